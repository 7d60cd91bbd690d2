namespace Bladewake.Platform.Physics;

/// <summary>
/// One drive of a <see cref="ConfigurableJoint"/>: a spring toward the target, a damper against
/// the relative velocity, the sum clamped to <see cref="MaximumForce"/>. Angular drives: spring in
/// N·m per radian, damper in N·m·s per radian, maximum in N·m. Linear drives: N/m, N·s/m, N.
/// </summary>
public struct JointDrive
{
    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }

    public float PositionSpring { get; set; }

    public float PositionDamper { get; set; }

    /// <summary>Default: no limit.</summary>
    public float MaximumForce { get; set; } = float.PositiveInfinity;

    public JointDrive()
    {
    }

    /// <summary>Whether the drive does anything.</summary>
    public readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;
}
