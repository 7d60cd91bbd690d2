using System.Numerics;

namespace Bladewake.Platform.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Lifetime;
    public float Age;

    /// <summary>Degrees about the particle's axis.</summary>
    public float Rotation;

    /// <summary>Age over lifetime, 0..1 (0 for particles that live for ever).</summary>
    public readonly float NormalizedAge => float.IsPositiveInfinity(Lifetime) ? 0f : Age / Lifetime;
}
