using System.Globalization;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Storage;

namespace Bladewake.App.Determinism;

/// <summary>
/// The per-frame digests of a run as text, written by <c>--trace-digest FILE</c>. Each frame is a
/// <c>frame</c> line with its counts and digest, an <c>event</c> line for each progression event
/// raised in it, and a <c>body</c> line per body: index, hash, object path, then (after a tab) the
/// exact position, rotation, velocity and angular velocity. <see cref="TraceComparison"/> reads it.
/// </summary>
internal sealed class DigestTrace : IDisposable
{
    public const string FirstLine = "# bladewake digest trace 1";

    private readonly OutputFile _file;

    private DigestTrace(OutputFile file)
    {
        _file = file;
        _file.WriteLine(FirstLine);
    }

    /// <summary>
    /// Creates (or replaces) the trace file; a path that cannot be written throws
    /// <see cref="GameStartException"/>. A write that fails later stops the trace with one error
    /// line in <paramref name="log"/>; the run goes on.
    /// </summary>
    public static DigestTrace Create(string path, Log log)
    {
        try
        {
            return new DigestTrace(OutputFile.Create(path, reason => log.Error($"the digest trace {path} stopped: {reason}; the run goes on without it")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameStartException($"cannot write the digest trace {path}: {RegularFile.Reason(e)}");
        }
    }

    /// <summary>Writes what is still buffered; false when the trace stopped before the end (the reason was logged).</summary>
    public bool Flush() => _file.Flush();

    public void Write(in FrameHeader header, ulong frameDigest, IReadOnlyList<ProgressionEvent> events, int firstNewEvent, IReadOnlyList<RigidBody> bodies)
    {
        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {header.Frame} steps {header.Steps} level {header.Level} played {header.Played} stretch {header.Stretch} events {header.Events} bodies {header.Bodies} digest {frameDigest:x16}"));
        for (var i = firstNewEvent; i < events.Count; i++)
        {
            _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"event {events[i].Status} {events[i].Name} {events[i].Score}"));
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var p = body.Position;
            var r = body.Rotation;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            // Floats print as the shortest text that reads back to the same bits.
            _file.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"body {i} {StateDigest.BodyHash(body):x16} {body.SceneObject.Path}\tp {p.X} {p.Y} {p.Z} r {r.X} {r.Y} {r.Z} {r.W} v {v.X} {v.Y} {v.Z} w {w.X} {w.Y} {w.Z}"));
        }
    }

    public void Dispose() => _file.Dispose();
}
