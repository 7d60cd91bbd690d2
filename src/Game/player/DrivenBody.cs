namespace Bladewake.Game.Player;

/// <summary>
/// The one writer of the driven body's velocity in each physics step, whatever order the
/// character's components were added in. In this order: <see cref="locomotion"/> turns the
/// character, swings the sword arm and holds the body still; then <see cref="drive"/> runs the
/// body by the joystick while the finger is down, or stops it. The keyboard controller's force
/// (<see cref="CharacterController1"/>) is added on top by the physics world as it steps.
/// </summary>
public sealed class DrivenBody : Component
{
    public PlayerMovement? locomotion;
    public addforce? drive;

    protected override void OnPhysicsStep()
    {
        // A part switched off (or gone) sits its turn out, as its own callback would.
        if (locomotion is { IsActiveAndEnabled: true })
        {
            locomotion.Step();
        }

        if (drive is { IsActiveAndEnabled: true })
        {
            drive.Step();
        }
    }
}
