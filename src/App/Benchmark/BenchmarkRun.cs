using System.Diagnostics;
using Bladewake.App.Headless;
using Bladewake.Platform.Core;

namespace Bladewake.App.Benchmark;

/// <summary>
/// <c>--benchmark</c>: the bot plays a level of <c>--enemies</c> enemies headless (20 simulated
/// seconds unless <c>--seconds</c> or <c>--frames</c> say otherwise) while the wall-clock cost of
/// each frame is taken; prints the time from the process's start to the end of its first frame,
/// frame-time percentiles for the first 10 s and for the rest (the first frame, which loads the
/// level, counts in the start, not there), the bytes allocated, and the mean, median and 99th
/// percentile of each phase of the frame over every frame after the first. Without <c>--data-dir</c> it uses a fresh temporary folder,
/// so that it never touches the player's progress.
/// </summary>
internal static class BenchmarkRun
{
    public const int DefaultEnemies = 100;
    public const double DefaultSeconds = 20;

    /// <summary>Frames before this much simulated time count as the cold start.</summary>
    public const double ColdSeconds = 10;

    public static int Run(GameOptions options, int enemies, TextWriter output)
    {
        var temporary = options.DataDir is null ? Directory.CreateTempSubdirectory("bladewake-benchmark-").FullName : null;
        try
        {
            options = options with
            {
                Headless = true,
                Autoplay = true,
                DataDir = options.DataDir ?? temporary,
                Levels = [BenchmarkLevel.Build(enemies)],
                Level = 0,
                Seconds = options.Frames is null ? options.Seconds ?? DefaultSeconds : options.Seconds,
            };
            return Measure(options, enemies, output);
        }
        finally
        {
            if (temporary is not null)
            {
                Directory.Delete(temporary, recursive: true);
            }
        }
    }

    private static int Measure(GameOptions options, int enemies, TextWriter output)
    {
        var started = Stopwatch.GetTimestamp();
        using var session = GameSession.Start(options);
        var capacity = (int)Math.Min(int.MaxValue, options.Frames ?? (long)Math.Ceiling(options.Seconds!.Value / HeadlessHost.FrameDelta) + 1);
        var cold = new FrameTimes(Math.Max(1, Math.Min(capacity, (int)(ColdSeconds / HeadlessHost.FrameDelta) + 1)));
        var warm = new FrameTimes(Math.Max(1, capacity));
        var phases = new PhaseTimes(Math.Max(1, capacity));
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        while (!session.LimitReached)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var coldFrame = session.SimulatedSeconds < ColdSeconds;
            session.Frame(HeadlessHost.FrameDelta);
            var ms = (float)Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (session.FramesRun == 1)
            {
                // The first frame, which loads the level, ends the start and is counted there.
                Startup.StartupTrace.Mark(Startup.StartupTrace.FirstFrame);
            }
            else
            {
                (coldFrame ? cold : warm).Record(ms);
                phases.Record(session.Scene);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var exitCode = session.Finish();
        output.WriteLine(FormattableString.Invariant(
            $"benchmark: {enemies} enemies, {session.FramesRun} frames ({session.SimulatedSeconds:0.#} s simulated) in {seconds:0.00} s, {session.SimulatedSeconds / seconds:0}x real time"));
        output.WriteLine(Startup.StartupTrace.Line());
        output.WriteLine(Line($"first {ColdSeconds:0} s", cold));
        output.WriteLine(Line($"after {ColdSeconds:0} s", warm));
        output.WriteLine(FormattableString.Invariant(
            $"allocated: {allocated} B, {allocated / Math.Max(1, session.FramesRun)} B a frame (level load included), {collections} gen-0 collections; {session.ErrorLines.Count} errors logged"));
        output.WriteLine(PhasesLine(phases));
        return exitCode;
    }

    private static string PhasesLine(PhaseTimes phases)
    {
        // The mean as well: a phase whose work comes in bursts (every enemy's sight search falls in
        // the same frame) weighs on the mean frame far more than its median shows.
        var line = new System.Text.StringBuilder("phases (mean / p50 / p99 ms):");
        for (var i = 0; i < FramePhases.Count; i++)
        {
            var times = phases[(FramePhase)i];
            line.Append(i == 0 ? " " : ", ").Append(FramePhases.Name((FramePhase)i))
                .Append(FormattableString.Invariant($" {times.Mean:0.000} / {times.Percentile(50):0.000} / {times.Percentile(99):0.000}"));
        }

        return line.ToString();
    }

    private static string Line(string label, FrameTimes times) => times.Count == 0
        ? $"{label}: no frames"
        : FormattableString.Invariant(
            $"{label}: {times.Count} frames, mean {times.Mean:0.000} ms, p50 {times.Percentile(50):0.000} ms, p90 {times.Percentile(90):0.000} ms, p99 {times.Percentile(99):0.000} ms, max {times.Max:0.000} ms");
}
