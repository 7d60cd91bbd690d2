namespace Bladewake.Game.Player;

/// <summary>
/// Lets the raw axes ("Horizontal", "Vertical": WASD, arrows, a gamepad stick) steer like the
/// on-screen stick while no finger is down, so that keyboard play turns the character and swings
/// its sword as a drag does. It writes the stick's outputs only while it steers, and zeroes them
/// once when the keys are let go. Steering counts as the first press for the on-screen stick's hint.
/// </summary>
public sealed class KeyboardJoystick : Component
{
    public SharedVector2? joyVector;
    public SharedFloat? joySpeed;

    /// <summary>The on-screen stick, whose hint the first steer hides.</summary>
    public Joystick? joystick;

    /// <summary>The strength written while steering: the stick's greatest.</summary>
    public float strength = 0.5f;

    private bool _steering;

    protected override void OnFrame()
    {
        var input = LiveScene.Input;
        if (input.PointerHeld || joyVector is null)
        {
            _steering = false;
            return;
        }

        var axes = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (axes.LengthSquared() > 0f)
        {
            joyVector.Value = Vector2.Normalize(axes);
            if (joySpeed is not null)
            {
                joySpeed.Value = strength;
            }

            if (!_steering)
            {
                joystick?.HideTutorial();
            }

            _steering = true;
        }
        else if (_steering)
        {
            joyVector.Value = Vector2.Zero;
            if (joySpeed is not null)
            {
                joySpeed.Value = 0f;
            }

            _steering = false;
        }
    }
}
