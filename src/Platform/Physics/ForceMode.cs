namespace Bladewake.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> and <see cref="RigidBody.AddTorque"/> read their value.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres for torque), acting over the next physics step; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared (radians for torque) over the next step; mass is ignored.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second (radians per second for torque), applied at once; mass is ignored.</summary>
    VelocityChange,
}
