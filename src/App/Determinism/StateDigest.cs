using System.Numerics;
using Bladewake.Game.Content;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.App.Determinism;

/// <summary>
/// A running hash of the simulated state after every frame: each body's pose and velocities (in
/// the physics world's body order), the level index, levels played, the height step and the
/// progression events. Two runs with the same digest went through the same states bit for bit.
/// Recording a frame allocates nothing; with a <see cref="DigestTrace"/> every frame is also
/// written out, so that two runs can be compared object by object.
/// </summary>
internal sealed class StateDigest(Scene scene, GameAssets assets, AnalyticsSdk analytics, DigestTrace? trace = null)
{
    private DigestHash _running;
    private int _eventsSeen;

    /// <summary>The hash over every frame recorded so far.</summary>
    public ulong Value => _running.Value;

    /// <summary><see cref="Value"/> as 16 lower-case hex digits, as the report writes it.</summary>
    public string Hex => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Folds the state at the end of frame <paramref name="frame"/> into the digest.</summary>
    public void Record(int frame)
    {
        var header = new FrameHeader(
            frame,
            scene.Time.StepCount,
            assets.CurrentLevel.Value,
            assets.LevelsPlayed.Value,
            assets.StretchLevel.Value,
            analytics.Events.Count,
            scene.Physics.BodyCount);

        var hash = new DigestHash();
        hash.Add(header.Frame);
        hash.Add(header.Steps);
        hash.Add(header.Level);
        hash.Add(header.Played);
        hash.Add(header.Stretch);
        hash.Add(header.Events);
        hash.Add(header.Bodies);
        var events = analytics.Events;
        for (var i = _eventsSeen; i < events.Count; i++)
        {
            hash.Add((int)events[i].Status);
            hash.Add(events[i].Name);
            hash.Add(events[i].Score);
        }

        // Read a batch of bodies, then hash it: the reads of one batch do not wait for each
        // other's hashing, so their cache misses overlap (thousands of enemies, one body each).
        var bodies = scene.Physics.Bodies;
        Span<BodyState> batch = stackalloc BodyState[BatchSize];
        for (var start = 0; start < bodies.Count; start += BatchSize)
        {
            var count = Math.Min(BatchSize, bodies.Count - start);
            for (var i = 0; i < count; i++)
            {
                ref var state = ref batch[i];
                bodies[start + i].ReadState(out state.Position, out state.Rotation, out state.Velocity, out state.AngularVelocity);
            }

            for (var i = 0; i < count; i++)
            {
                hash.Add(BodyHash(in batch[i]));
            }
        }

        var frameDigest = hash.Value;
        _running.Add(frameDigest);
        trace?.Write(header, frameDigest, events, _eventsSeen, bodies);
        _eventsSeen = events.Count;
    }

    private const int BatchSize = 64;

    /// <summary>One body's world pose, velocity and angular velocity, bit for bit.</summary>
    public static ulong BodyHash(RigidBody body)
    {
        var state = default(BodyState);
        body.ReadState(out state.Position, out state.Rotation, out state.Velocity, out state.AngularVelocity);
        return BodyHash(in state);
    }

    private static ulong BodyHash(in BodyState state)
    {
        var hash = new DigestHash();
        hash.Add(state.Position);
        hash.Add(state.Rotation);
        hash.Add(state.Velocity);
        hash.Add(state.AngularVelocity);
        return hash.Value;
    }

    private struct BodyState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Velocity;
        public Vector3 AngularVelocity;
    }
}

/// <summary>The counts a frame of the digest starts with.</summary>
internal readonly record struct FrameHeader(int Frame, long Steps, int Level, int Played, int Stretch, int Events, int Bodies);
