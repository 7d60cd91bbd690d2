namespace Bladewake.Game.World;

/// <summary>
/// Turns its object toward the main camera after every frame update (a marker that always faces
/// the player), optionally keeping its starting rotation and adding a fixed turn.
/// </summary>
public sealed class LookAtCamera : Component
{
    /// <summary>Up hint of the look; a zero vector means world up (and is stored back as such).</summary>
    public Vector3 worldUp = Vector3.UnitY;

    public bool KeepOriginalRotation;

    /// <summary>Euler degrees composed last.</summary>
    public Vector3 additionalRotation;

    private Quaternion _original;

    protected override void OnFirstFrame() => _original = Transform.Rotation3D;

    protected override void OnLateFrame()
    {
        if (worldUp == Vector3.Zero)
        {
            worldUp = Vector3.UnitY;
        }

        if (LiveScene.Render.MainCamera is not { } camera)
        {
            return;
        }

        Transform.LookAt(camera.Transform.Position, worldUp);
        if (KeepOriginalRotation)
        {
            Transform.Rotation3D *= _original;
        }

        Transform.Rotation3D *= Rotation.Euler(additionalRotation);
    }
}
