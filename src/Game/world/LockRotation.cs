namespace Bladewake.Game.World;

/// <summary>Keeps the world rotation its object had on creation, whatever its parent does; it may still move.</summary>
public sealed class LockRotation : Component
{
    private Quaternion initialRotation;

    protected override void OnCreated() => initialRotation = Transform.Rotation3D;

    protected override void OnFrame() => Transform.Rotation3D = initialRotation;
}
