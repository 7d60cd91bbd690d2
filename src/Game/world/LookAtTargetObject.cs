namespace Bladewake.Game.World;

/// <summary>Turns its object toward <see cref="target"/> after every frame update; without a live target it stays as it is.</summary>
public sealed class LookAtTargetObject : Component
{
    public ObjectSource target = new();

    /// <summary>Up hint of the look; zero means world up.</summary>
    public Vector3 worldUp = Vector3.UnitY;

    /// <summary>Euler degrees composed after the look.</summary>
    public Vector3 postRotation;

    protected override void OnLateFrame()
    {
        if (target.Value is not { IsAlive: true } aim)
        {
            return;
        }

        if (worldUp == Vector3.Zero)
        {
            worldUp = Vector3.UnitY;
        }

        Transform.LookAt(aim.Transform.Position, worldUp);
        Transform.Rotation3D *= Rotation.Euler(postRotation);
    }
}
