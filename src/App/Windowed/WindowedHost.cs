using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;

namespace Bladewake.App.Windowed;

/// <summary>
/// Runs the game in a window: 540×960, resizable, paced by <c>--fps</c>/<c>--vsync</c> (remembered), F11 fullscreen, F3 the frame overlay, F4 the
/// developer overlay (shown from the start with <c>--dev</c>); Esc is the game's (it does not close
/// the window). Frames run in real time; <c>--frames</c>,
/// <c>--seconds</c>, <c>--report</c>, <c>--record</c> and <c>--replay</c> work as headless,
/// <c>--screenshot</c> writes the last frame. Closing the window ends the run normally, and so do
/// SIGTERM, SIGINT and the window being destroyed from outside; a broken connection to the display
/// saves what it can and exits with <see cref="CommandLine.DisplayLost"/>.
/// </summary>
internal static class WindowedHost
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The end-of-run log line gives the percentiles of at most this many of the last frames.</summary>
    private const int LoggedFrames = 36_000;

    public static int Run(GameOptions options)
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(Platform.Core.Printable.Escape($"bladewake: cannot open a window: {reason}; run with --headless, or under xvfb-run"));
            return 1;
        }

        Startup.CompileProfile.Begin(options);
        using var stop = new StopSignals();
        using var input = new RaylibInputSource();

        // The game's content is made while the window opens and its shaders and fonts load. The
        // warm-up plays beside both where the first frame waits for it (optimised code); a Debug
        // build's window waits for no warm-up, and there it plays once the first frame is up, so
        // that it compiles the play's code before the player reaches it without competing with the
        // start for the processor and the compiler.
        var warmUpAfterFirstFrame = Startup.WarmUp.GameCodeIsUnoptimised;
        var building = WindowedGame.BeginSession(options, input, warmUpAfterFirstFrame ? Task.CompletedTask : Startup.WarmUp.Begin(options));
        using var window = RaylibWindow.Open(Width, Height, "Bladewake", options.Fullscreen);
        Startup.StartupTrace.Mark("window");
        // The sound device opens on a worker while the drawing warms up here: after the window,
        // whose start is where the system's libraries print what a user may need, since opening
        // the device silences the process's output streams for a moment.
        var sound = WindowedGame.OpenSound(options);
        if (Startup.WarmUp.Wanted(options))
        {
            // The drawing's warm-up, here on the window's thread, while the game's plays on its own;
            // precompiled, the drawing code needs no compiling and the rasterizer's shader variants
            // cost the first frame less than this would add to the start.
            RaylibDrawingWarmUp.Run();
        }

        using var game = new WindowedGame(options, window, building, sound);
        X11Faults.Install((fault, what) => EndOnDisplayFault(game.Session, fault, what));
        Startup.StartupTrace.Mark("renderer");
        Loop(game, window, options.ScreenshotPath, stop, warmUpAfterFirstFrame ? options : null);
        game.Session.LogStop(stop);
        return game.Session.Finish();
    }

    /// <summary>
    /// The display went away mid-frame (see <see cref="X11Faults"/>): the run ends there, inside the
    /// failing call, with the progress saved and the report written. A destroyed window is a close
    /// (exit 0); a broken connection says so in one line and exits with <see cref="CommandLine.DisplayLost"/>.
    /// </summary>
    private static void EndOnDisplayFault(GameSession session, DisplayFault fault, string what)
    {
        var code = fault == DisplayFault.WindowDestroyed ? 0 : CommandLine.DisplayLost;
        try
        {
            session.Scene.Log.Info($"{what}; ending the run");
            var finished = session.Finish();
            if (code == 0)
            {
                code = finished;
            }
        }
        catch (ProgressNotSavedException e)
        {
            Console.Error.WriteLine(Platform.Core.Printable.Escape($"bladewake: {e.Message}"));
            code = CommandLine.ProgressNotSaved;
        }
        finally
        {
            if (fault == DisplayFault.ConnectionLost && code == CommandLine.DisplayLost)
            {
                Console.Error.WriteLine(Platform.Core.Printable.Escape($"bladewake: {what}; progress was saved"));
            }

            session.Dispose();
            X11Faults.Exit(code);
        }
    }

    // warmUpAfterFirstFrame: the options to begin the warm-up with once the first frame is up; null when it began before.
    private static void Loop(WindowedGame game, RaylibWindow window, string? screenshot, StopSignals stop, GameOptions? warmUpAfterFirstFrame)
    {
        var session = game.Session;
        var frames = 0L;
        var captured = false;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var frameTimes = new FrameTimes(LoggedFrames);
        var firstFrameStart = 0L;
        while (!session.LimitReached && !window.ShouldClose && !stop.Requested)
        {
            // The window's clock runs from its opening: the second frame would be told that the
            // loading before the first was game time (a jump of the longest delta the player sees),
            // so it gets the first frame's own length instead.
            var delta = frames == 1 ? (float)System.Diagnostics.Stopwatch.GetElapsedTime(firstFrameStart).TotalSeconds : window.FrameTime;
            if (frames == 0)
            {
                firstFrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            else if (frames > 1)
            {
                // The first frame's length belongs to the start-up line; these are the frames after it.
                frameTimes.Record(delta * 1000f);
                session.Stats.RecordFrameTime(delta * 1000f);
            }

            if (screenshot is not null && session.IsLastFrame(delta))
            {
                game.RequestScreenshot(screenshot);
                captured = true;
            }

            game.Frame(delta);
            if (frames++ == 0)
            {
                Startup.StartupTrace.Mark(Startup.StartupTrace.FirstFrame);
                if (warmUpAfterFirstFrame is not null)
                {
                    _ = Startup.WarmUp.Begin(warmUpAfterFirstFrame);
                }
            }
        }

        if (screenshot is not null && !captured)
        {
            // Closed by the user (or no limit): draw the final state once more for the picture.
            game.RequestScreenshot(screenshot);
            game.Frame(0f);
        }

        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        session.Scene.Log.Info(
            $"windowed: {frames} frames in {seconds:0.00} s, {frames / Math.Max(seconds, 1e-9):0.0} frames per second, {Startup.StartupTrace.Line()}; "
            + $"frame time over the last {frameTimes.Count}: p50 {frameTimes.Percentile(50):0.00} ms, p99 {frameTimes.Percentile(99):0.00} ms, max {frameTimes.Max:0.00} ms");
    }
}
