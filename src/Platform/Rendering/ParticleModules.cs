using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>Where particles live: relative to the emitter (they move with it) or in the world (they stay where emitted).</summary>
public enum ParticleSpace
{
    Local,
    World,
}

/// <summary>The volume particles start in; Cone emits along the emitter's up (+y), the others outward or up.</summary>
public enum ParticleShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}

/// <summary>How particles are drawn: camera-facing squares, or a mesh each (lit).</summary>
public enum ParticleRenderMode
{
    Billboard,
    Mesh,
}

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into the cycle, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>Timing and start values of every particle.</summary>
public sealed class ParticleMainModule : OwnedData
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;

    public bool loop = true;

    /// <summary>Seconds a particle lives; infinity keeps it until cleared.</summary>
    public float startLifetime = 5f;

    /// <summary>Start speed in metres per second, along the shape's direction.</summary>
    public float startSpeed = 5f;

    /// <summary>Edge length (billboards) or uniform scale (meshes) in metres.</summary>
    public float startSize = 1f;

    public Color startColor = Color.White;

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down).</summary>
    public float gravityModifier;

    public int maxParticles = 1000;

    public bool playOnAwake = true;

    public ParticleSpace simulationSpace = ParticleSpace.Local;

    /// <summary>Each particle starts turned by a random angle about its up axis (meshes) or view axis (billboards).</summary>
    public bool randomRotation;
}

/// <summary>How many particles are made: a steady rate and bursts.</summary>
public sealed class ParticleEmissionModule : OwnedData
{
    public bool enabled = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = [];

    public int BurstCount => bursts.Count;

    public ParticleBurst GetBurst(int index) => bursts[index];

    /// <summary>Replaces burst <paramref name="index"/>; an index equal to the count appends.</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        if (index == bursts.Count)
        {
            bursts.Add(burst);
        }
        else
        {
            bursts[index] = burst;
        }
    }
}

/// <summary>The emitter's volume, placed and scaled in the emitter's local space.</summary>
public sealed class ParticleShapeModule : OwnedData
{
    public bool enabled = true;

    public ParticleShapeType shapeType = ParticleShapeType.Cone;

    public float radius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;

    /// <summary>Scales the shape (a box shape is a unit cube before scaling).</summary>
    public Vector3 scale = Vector3.One;

    public Vector3 position;
}

/// <summary>Colour and size over a particle's life: from the start values to start × the end values.</summary>
public sealed class ParticleLifetimeModule : OwnedData
{
    public bool enabled;

    public Color endColor = Color.White;

    public float endSize = 1f;
}
