using System.Diagnostics;
using Bladewake.App;
using Bladewake.App.Windowed;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// Where the slow frames of the windowed game are: the bot plays uncapped in real time, as
/// <c>--autoplay --fps 0</c> does, and every frame's wall time is kept with its drawing time, the
/// main thread's time in the JIT and the collections run during it and whether the level changed near it. Prints
/// the median, the p99 over the whole run and over its first 120 frames, the slowest frame within
/// a second of a level change, and the slowest frames with what happened in them. For the eight-core
/// figure run it as
/// <c>LP_NUM_THREADS=8 taskset -c 0-7 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --windowed-spikes [seconds] [--no-drawing-warm-up]</c>;
/// the first frames differ from process to process, so compare the two in alternate runs.
/// <c>--windowed-spikes still</c> gives the floor: the spread of frames that all draw the same picture.
/// <c>--trace FILE</c> writes every frame as a CSV row (wall, drawing and main-thread CPU ms, compiling,
/// collections and their pause, bytes allocated, whether the level changed, each phase's ms); with
/// <c>--runtime-events</c> also <c>FILE.events</c>, each method the main thread compiled (with its
/// compile time) and each sampled allocation, by frame. <c>BLADEWAKE_BENCH_BEST_RUNS=DIR</c> starts the
/// run with the best-run files of DIR, as a returning player's data folder has them.
/// </summary>
internal static class WindowedFrameSpikes
{
    private const int FirstFrames = 120;
    private const int Slowest = 15;

    /// <summary>Frames either side of a level change counted as the change's (about a second at this speed).</summary>
    private const int ChangeWindow = 150;

    /// <param name="seconds">Simulated seconds the bot plays.</param>
    /// <param name="drawingWarmUp">Whether the drawing is warmed up before the game as the host does (off to measure what it saves).</param>
    /// <param name="tracePath">Where to write every frame's figures as CSV (wall, drawing and main-thread CPU ms, JIT, collections and their pause, bytes, the routines' and destroy phases), or null.</param>
    /// <param name="runtimeEvents">Whether the trace gets the runtime's events beside it (<c>.events</c>: methods compiled, sampled allocations); their listener allocates, which moves the collections.</param>
    public static void Run(double seconds, bool drawingWarmUp, string? tracePath, bool runtimeEvents)
    {
        var folder = Directory.CreateTempSubdirectory("bladewake-bench-spikes").FullName;
        if (Environment.GetEnvironmentVariable("BLADEWAKE_BENCH_BEST_RUNS") is { } bestRuns)
        {
            // Best runs to start with, as a returning player's folder has them.
            var runs = Directory.CreateDirectory(Path.Combine(folder, Bladewake.Game.Levels.BestRuns.BestRunStore.FolderName)).FullName;
            foreach (var file in Directory.GetFiles(bestRuns))
            {
                File.Copy(file, Path.Combine(runs, Path.GetFileName(file)));
            }
        }

        var options = new GameOptions { Autoplay = true, Seconds = seconds, Seed = 42, Mute = true, FpsLimit = 0, DataDir = folder };
        // As the program starts it: without it the physics library's optimised methods compile in play.
        Bladewake.App.Startup.OptimisedMethodPrecompile.Begin();
        var building = WindowedGame.BeginSession(options, new RaylibInputSource(), Bladewake.App.Startup.WarmUp.Begin(options));
        var frames = new List<FrameRecord>();
        var trace = tracePath is null ? null : new System.Text.StringBuilder("frame,ms,drawMs,cpuMs,jitMs,gcPauseMs,gen0,gen1,gen2,allocKB,change" + PhaseColumns() + "\n");
        var changes = new List<int>();
        var opened = Stopwatch.GetTimestamp();
        using var events = tracePath is not null && runtimeEvents ? new RuntimeEventLog { ThreadOfInterest = GetThreadId() } : null;
        var frameStarts = new List<DateTime>();
        using (var window = RaylibWindow.Open(WindowedHost.Width, WindowedHost.Height, "bench", targetFps: 0))
        {
            if (drawingWarmUp)
            {
                RaylibDrawingWarmUp.Run();
            }

            using var game = new WindowedGame(options, window, building);
            Console.WriteLine($"window opened to game ready: {Stopwatch.GetElapsedTime(opened).TotalMilliseconds:0} ms{(drawingWarmUp ? "" : ", without the drawing warm-up")}");
            var renderer = game.Renderer;
            SceneObject? level = null;
            while (!game.Session.LimitReached)
            {
                var jitted = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var collections = GC.CollectionCount(0);
                var (gen1, gen2, pause, allocated, cpu) = (GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(), GC.GetAllocatedBytesForCurrentThread(), ThreadCpuMilliseconds());
                frameStarts.Add(DateTime.UtcNow);
                var start = Stopwatch.GetTimestamp();
                game.Frame(window.FrameTime);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var changed = game.Session.World.CurrentLevelObject is { } seen && seen != level && level is not null;
                trace?.Append(System.Globalization.CultureInfo.InvariantCulture,
                    $"{frames.Count},{ms:0.00},{renderer.LastDrawMilliseconds:0.00},{ThreadCpuMilliseconds() - cpu:0.00},{(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitted).TotalMilliseconds:0.0}," +
                    $"{(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:0.0},{GC.CollectionCount(0) - collections},{GC.CollectionCount(1) - gen1},{GC.CollectionCount(2) - gen2}," +
                    $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0:0.0},{(changed ? 1 : 0)}");
                if (trace is not null)
                {
                    for (var p = 0; p < FramePhases.Count; p++)
                    {
                        trace.Append(System.Globalization.CultureInfo.InvariantCulture, $",{game.Session.Scene.PhaseMilliseconds((FramePhase)p):0.00}");
                    }

                    trace.Append('\n');
                }
                frames.Add(new FrameRecord(ms, renderer.LastDrawMilliseconds,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitted).TotalMilliseconds, GC.CollectionCount(0) - collections));
                // The first level to appear is the start's, not a change; between levels there is none.
                if (game.Session.World.CurrentLevelObject is { } now && now != level)
                {
                    if (level is not null)
                    {
                        changes.Add(frames.Count - 1);
                    }

                    level = now;
                }
            }
        }

        Directory.Delete(folder, recursive: true);
        if (tracePath is not null)
        {
            File.WriteAllText(tracePath, trace!.ToString());
            if (events is not null)
            {
                WriteEvents(tracePath + ".events", events, frameStarts);
            }
        }

        Report(frames, changes);
    }

    /// <summary>
    /// The floor under those figures: the first level standing still (nobody plays), the same
    /// picture every frame, so that its spread is the machine's and the rasterizer's alone.
    /// </summary>
    public static void Still(int frameCount)
    {
        using var window = RaylibWindow.Open(WindowedHost.Width, WindowedHost.Height, "bench", targetFps: 0);
        var scene = LevelScenes.Build(dressed: true, out var folder);
        using var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        for (var i = 0; i < 200; i++)
        {
            scene.Frame(1f / 60f);
        }

        var times = new double[frameCount];
        for (var i = 0; i < frameCount; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Directory.Delete(folder, recursive: true);
        var median = Percentile(times, 50);
        var p99 = Percentile(times, 99);
        Console.WriteLine($"still level, {frameCount} frames: median {median:0.00} ms, p99 {p99:0.00} ms ({p99 / median:0.00}× median), max {Percentile(times, 100):0.00} ms");
    }

    private static void Report(List<FrameRecord> frames, List<int> changes)
    {
        var all = new double[frames.Count];
        for (var i = 0; i < frames.Count; i++)
        {
            all[i] = frames[i].Milliseconds;
        }

        var median = Percentile(all, 50);
        var p99 = Percentile(all, 99);
        var first = Percentile(all.AsSpan(0, Math.Min(FirstFrames, all.Length)).ToArray(), 99);
        var worstAtChange = 0.0;
        var perChange = new System.Text.StringBuilder();
        for (var c = 0; c < changes.Count; c++)
        {
            var worst = changes[c];
            for (var i = Math.Max(0, changes[c] - ChangeWindow); i < Math.Min(frames.Count, changes[c] + ChangeWindow); i++)
            {
                worst = all[i] > all[worst] ? i : worst;
            }

            worstAtChange = Math.Max(worstAtChange, all[worst]);
            var f = frames[worst];
            perChange.Append(System.Globalization.CultureInfo.InvariantCulture, $"  change at {changes[c],6}: slowest {worst - changes[c],4:+0;-0;0} {f.Milliseconds,7:0.00} ms, drawing {f.DrawMilliseconds,7:0.00}, jitting {f.JitMilliseconds:0.0}\n");
        }

        Console.WriteLine($"{frames.Count} frames, {changes.Count} level changes: median {median:0.00} ms ({1000 / median:0} fps), p99 {p99:0.00} ms ({p99 / median:0.00}× median), " +
            $"p99 of the first {FirstFrames} {first:0.00} ms, slowest within {ChangeWindow} frames of a level change {worstAtChange:0.00} ms");
        Console.Write(perChange);
        var order = new int[frames.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => all[b].CompareTo(all[a]));
        Console.WriteLine("slowest frames: index, ms, drawing ms, jitting ms on the main thread, gen-0 collections, frames from the nearest level change");
        for (var k = 0; k < Math.Min(Slowest, order.Length); k++)
        {
            var i = order[k];
            var f = frames[i];
            Console.WriteLine($"  {i,6} {f.Milliseconds,7:0.00} {f.DrawMilliseconds,7:0.00} {f.JitMilliseconds,6:0.0} {f.Collections,3} {Nearest(changes, i),6}");
        }
    }

    /// <summary>Each runtime event with the frame it fell in (the last frame begun before it).</summary>
    private static void WriteEvents(string path, RuntimeEventLog log, List<DateTime> frameStarts)
    {
        var lines = new System.Text.StringBuilder();
        foreach (var (at, jit, name) in log.Events)
        {
            var frame = frameStarts.BinarySearch(at);
            frame = frame >= 0 ? frame : ~frame - 1;
            lines.Append(System.Globalization.CultureInfo.InvariantCulture, $"{frame}\t{(jit ? "jit" : "alloc")}\t{name}\n");
        }

        File.WriteAllText(path, lines.ToString());
    }

    private static string PhaseColumns()
    {
        var columns = new System.Text.StringBuilder();
        for (var p = 0; p < FramePhases.Count; p++)
        {
            columns.Append(",p_").Append(FramePhases.Name((FramePhase)p).Replace(' ', '_'));
        }

        return columns.ToString();
    }

    private static double ThreadCpuMilliseconds()
    {
        // Where the clock cannot be read the CPU column shows 0.
        return ClockGetTime(ThreadCpuClock, out var now) != 0 ? 0 : now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static string Nearest(List<int> changes, int frame)
    {
        var best = int.MaxValue;
        for (var c = 0; c < changes.Count; c++)
        {
            if (Math.Abs(frame - changes[c]) < Math.Abs(best))
            {
                best = frame - changes[c];
            }
        }

        return best == int.MaxValue ? "-" : best.ToString("+0;-0;0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static double Percentile(double[] values, double percent)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(percent / 100 * sorted.Length))];
    }

    private readonly record struct FrameRecord(double Milliseconds, double DrawMilliseconds, double JitMilliseconds, int Collections);
}
