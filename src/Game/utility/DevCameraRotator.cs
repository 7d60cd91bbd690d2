namespace Bladewake.Game.Utility;

/// <summary>Spins its object about its own vertical axis at 120 degrees per second of game time.</summary>
public sealed class DevCameraRotator : Component
{
    private const float DegreesPerSecond = 120f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * LiveScene.Time.DeltaTime * Rotation.Deg2Rad);
}
