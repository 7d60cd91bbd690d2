namespace Bladewake.Game.World;

/// <summary>Spins its object about its own axes, <see cref="Speed"/> degrees per second of game time.</summary>
public sealed class AutoRotator : Component
{
    public Vector3 Speed;

    protected override void OnFrame() => Transform.LocalRotation *= Rotation.Euler(Speed * LiveScene.Time.DeltaTime);
}
