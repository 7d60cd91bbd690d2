namespace Bladewake.Game.Player;

/// <summary>Turns its object every frame to face the joystick direction on the ground plane (joystick y is world z).</summary>
public sealed class Sensor : Component
{
    public SharedVector2? joyVector;

    protected override void OnFrame()
    {
        if (joyVector is null)
        {
            return;
        }

        var j = joyVector.Value;
        // A zero vector looks at the object's own position, which keeps the facing.
        Transform.LookAt(Transform.Position + new Vector3(j.X, 0f, j.Y));
    }
}
