using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>
/// Emits and simulates particles each frame in scaled game time, and is drawn as billboards or
/// meshes. <see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/> include child systems by
/// default. Stopping ends emission only: live particles finish their lives. Randomness comes from
/// the system's own generator (<see cref="randomSeed"/>), so effects never shift the game's random
/// sequence.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    public ParticleMainModule main = new();
    public ParticleEmissionModule emission = new();
    public ParticleShapeModule shape = new();
    public ParticleLifetimeModule lifetime = new();

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>The mesh of each particle in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? mesh;

    /// <summary>0 derives a seed from the object's name and position.</summary>
    public uint randomSeed;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private uint _rng;

    private protected override Material DefaultIn(RenderWorld? render) => render?.DefaultParticleMaterial ?? RenderWorld.NewDefaultParticleMaterial();

    /// <summary>Playing: started and not stopped; a non-looping system stops playing when its cycle is over and its last particle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Making new particles (playing and within its cycle).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles; valid until the next simulation step or change.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>True while this system (and, with <paramref name="withChildren"/>, a child) plays or has live particles.</summary>
    public bool HasLiveParticles(bool withChildren = true)
    {
        if (_playing || _count > 0)
        {
            return true;
        }

        return withChildren && AnyChild(Transform);
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(Transform, PlayChild);
        }
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        StopSelf();
        if (withChildren)
        {
            ForChildren(Transform, StopChild);
        }
    }

    /// <summary>Removes every live particle; playing and emitting stay as they are.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(Transform, ClearChild);
        }
    }

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        Reserve(_count + count);
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Advances the system by <paramref name="delta"/> seconds (the frame step does this with scaled time).</summary>
    public void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            Advance(delta);
        }

        var gravity = new Vector3(0, -Gravity * main.gravityModifier * delta, 0);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>Colour of a particle now, with the lifetime module applied.</summary>
    public Color ColorOf(in Particle particle) =>
        lifetime.enabled ? particle.Color * Color.Lerp(Color.White, lifetime.endColor, particle.NormalizedAge) : particle.Color;

    /// <summary>Size of a particle now, with the lifetime module applied.</summary>
    public float SizeOf(in Particle particle) =>
        lifetime.enabled ? particle.Size * (1f + (lifetime.endSize - 1f) * particle.NormalizedAge) : particle.Size;

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        main.simulationSpace == ParticleSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var bounds = new Bounds(WorldPosition(_particles[0]), default);
            var largest = 0f;
            for (var i = 0; i < _count; i++)
            {
                bounds = bounds.Encapsulate(WorldPosition(_particles[i]));
                largest = MathF.Max(largest, SizeOf(_particles[i]));
            }

            return new Bounds(bounds.Center, bounds.Size + new Vector3(largest));
        }
    }

    protected internal override void OnCreated()
    {
        _rng = randomSeed != 0 ? randomSeed : DerivedSeed();
        Reserve(PeakCount());
        if (main.playOnAwake)
        {
            PlaySelf();
        }
    }

    // A level's effects are sized as the level is copied, also those of objects shown only later
    // (an enemy's cut body), so that showing them allocates nothing.
    internal override void OnJoinedScene() => Reserve(PeakCount());

    protected internal override void OnFrame()
    {
        // A system at rest has nothing to move: most of a level's effects, most frames.
        if (_playing || _emitting || _count > 0)
        {
            Simulate(LiveScene.Time.FrameDeltaTime);
        }
    }

    /// <summary>
    /// The most particles the emission settings keep alive at once: the steady rate over a lifetime
    /// and every burst of each cycle a particle outlives, with a frame's emission of each to spare
    /// (a frame emits before the oldest die), within <see cref="ParticleMainModule.maxParticles"/>.
    /// Made when the system is copied or created, so that emitting in play never grows the pool.
    /// </summary>
    private int PeakCount()
    {
        var life = main.startLifetime;
        if (!emission.enabled || !float.IsFinite(life))
        {
            return emission.enabled ? main.maxParticles : 0;
        }

        var steady = emission.rateOverTime * MathF.Min(life, main.loop ? life : main.duration);
        var cycles = main.loop && main.duration > 0f ? (long)MathF.Floor(MathF.Min(life / main.duration, main.maxParticles)) + 1 : 1;
        var peak = (long)MathF.Ceiling(MathF.Min(steady, main.maxParticles)) + 2;
        for (var b = 0; b < emission.bursts.Count; b++)
        {
            peak += (long)emission.bursts[b].Count * Math.Max(1, emission.bursts[b].Cycles) * cycles;
        }

        return (int)Math.Min(peak, main.maxParticles);
    }

    /// <summary>Grows the pool to hold <paramref name="count"/> particles, at least doubling it, within the system's maximum.</summary>
    private void Reserve(int count)
    {
        var limit = Math.Max(0, main.maxParticles);
        if (Math.Min(count, limit) > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(Math.Max(count, _particles.Length * 2), limit));
        }
    }

    private void PlaySelf()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    private void StopSelf()
    {
        _playing = false;
        _emitting = false;
    }

    private void Advance(float delta)
    {
        var remaining = delta;
        // A cycle shorter than a frame wraps several times; the guard bounds a near-zero duration.
        for (var guard = 0; remaining > 0f && _emitting && guard < 64; guard++)
        {
            var step = MathF.Min(remaining, MathF.Max(main.duration - _time, 0f));
            var ends = _time + step >= main.duration;
            if (emission.enabled)
            {
                EmitBursts(_time, _time + step, ends);
                _rateCarry += emission.rateOverTime * step;
                var whole = (int)_rateCarry;
                _rateCarry -= whole;
                Emit(whole);
            }

            _time += step;
            remaining -= step;
            if (ends)
            {
                if (main.loop && main.duration > 0f)
                {
                    _time = 0f;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    /// <summary>Bursts whose time falls in [from, to), or [from, to] at the end of a cycle.</summary>
    private void EmitBursts(float from, float to, bool cycleEnds)
    {
        for (var b = 0; b < emission.bursts.Count; b++)
        {
            var burst = emission.bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var t = burst.Time + c * burst.Interval;
                if (t >= from && (t < to || (cycleEnds && t <= to)))
                {
                    Emit(burst.Count);
                }
            }
        }
    }

    private void EmitOne()
    {
        if (_count >= main.maxParticles)
        {
            return;
        }

        var (position, direction) = SampleShape();
        var p = new Particle
        {
            Position = position,
            Velocity = direction * main.startSpeed,
            Color = main.startColor,
            Size = main.startSize,
            Lifetime = main.startLifetime > 0f ? main.startLifetime : float.Epsilon,
            Rotation = main.randomRotation ? NextFloat() * 360f : 0f,
        };
        if (main.simulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }

        _particles[_count++] = p;
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        if (!shape.enabled)
        {
            return (shape.position, Vector3.UnitY);
        }

        Vector3 local;
        Vector3 direction;
        switch (shape.shapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = RandomDirection();
                if (shape.shapeType == ParticleShapeType.Hemisphere)
                {
                    direction.Y = MathF.Abs(direction.Y);
                }

                local = direction * shape.radius * MathF.Cbrt(NextFloat());
                break;
            case ParticleShapeType.Box:
                local = new Vector3(NextFloat() - 0.5f, NextFloat() - 0.5f, NextFloat() - 0.5f);
                direction = Vector3.UnitY;
                break;
            case ParticleShapeType.Circle:
                {
                    var angle = NextFloat() * MathF.Tau;
                    var r = shape.radius * MathF.Sqrt(NextFloat());
                    local = new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r);
                    direction = r > 1e-6f ? Vector3.Normalize(local) : Vector3.UnitX;
                    break;
                }

            default:
                {
                    var angle = NextFloat() * MathF.Tau;
                    var r = MathF.Sqrt(NextFloat());
                    local = new Vector3(MathF.Cos(angle) * r * shape.radius, 0, MathF.Sin(angle) * r * shape.radius);
                    var spread = MathF.Tan(Math.Clamp(shape.angle, 0f, 89f) * Rotation.Deg2Rad) * r;
                    direction = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, 1f, MathF.Sin(angle) * spread));
                    break;
                }
        }

        return (local * shape.scale + shape.position, direction);
    }

    private Vector3 RandomDirection()
    {
        var z = NextFloat() * 2f - 1f;
        var angle = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>xorshift32: a float in [0, 1).</summary>
    private float NextFloat()
    {
        var x = _rng == 0 ? 0x9E3779B9u : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private uint DerivedSeed()
    {
        var hash = 2166136261u;
        foreach (var c in SceneObject.Name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        var p = Transform.Position;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(p.X)) * 16777619u;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(p.Z)) * 16777619u;
        return hash == 0 ? 1u : hash;
    }

    // Made with the type, not at their first call as a lambda's delegate is: an effect first
    // stopped well into play (the sword leaving the grass) allocated one then.
    private static readonly Action<ParticleSystem> PlayChild = static p => p.PlaySelf();
    private static readonly Action<ParticleSystem> StopChild = static p => p.StopSelf();
    private static readonly Action<ParticleSystem> ClearChild = static p => p._count = 0;

    private static void ForChildren(Transform parent, Action<ParticleSystem> action)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var components = child.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem system)
                {
                    action(system);
                }
            }

            ForChildren(child, action);
        }
    }

    private static bool AnyChild(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var components = child.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem { _playing: true } or ParticleSystem { _count: > 0 })
                {
                    return true;
                }
            }

            if (AnyChild(child))
            {
                return true;
            }
        }

        return false;
    }
}
