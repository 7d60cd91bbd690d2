using Bladewake.Game.Utility;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Haptics;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;

namespace Bladewake.App.Windowed;

/// <summary>
/// Runs the game in a window: 540×960, resizable, F11 fullscreen, F3 the frame overlay, F4 the
/// developer overlay (shown from the start with <c>--dev</c>); Esc is the game's (it does not close
/// the window). Frames run in real time; <c>--frames</c>,
/// <c>--seconds</c>, <c>--report</c>, <c>--record</c> and <c>--replay</c> work as headless,
/// <c>--screenshot</c> writes the last frame. Closing the window ends the run normally.
/// </summary>
internal static class WindowedHost
{
    public const int Width = 540;
    public const int Height = 960;

    public static int Run(GameOptions options)
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"bladewake: cannot open a window: {reason}; run with --headless, or under xvfb-run");
            return 1;
        }

        using var window = RaylibWindow.Open(Width, Height, "Bladewake", options.Fullscreen);
        IInputSource input = new RaylibInputSource();
        InputReplayer? replayer = null;
        InputRecorder? recorder = null;
        if (options.ReplayPath is { } replay)
        {
            replayer = ReadReplay(replay);
            input = replayer;
        }
        else if (options.RecordPath is { } record)
        {
            recorder = InputRecorder.ToFile(input, record);
            input = recorder;
        }

        RaylibAudioOutput? audio = null;
        try
        {
            using var session = GameSession.Start(options, scene =>
            {
                scene.Input.Source = input;
                HapticsSystem.For(scene).Device = new RaylibGamepadHaptics();
                var sound = AudioSystem.For(scene);
                sound.Muted = options.Mute;
                if (!options.Mute)
                {
                    audio = new RaylibAudioOutput(scene.Log);
                    sound.Output = audio;
                }
            });
            var scene = session.Scene;
            using var renderer = new RaylibRenderer(scene);
            scene.AddSystem(renderer);
            DevOverlay.Attach(scene, options.Dev);
            AddLevelView(session);
            Loop(session, window, renderer, replayer, options.ScreenshotPath);
            session.Finish();
            return 0;
        }
        finally
        {
            recorder?.Dispose();
            audio?.Dispose();
        }
    }

    private static void Loop(GameSession session, RaylibWindow window, RaylibRenderer renderer, InputReplayer? replayer, string? screenshot)
    {
        var frames = 0L;
        var captured = false;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!session.LimitReached && !window.ShouldClose)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F11))
            {
                window.ToggleFullscreen();
            }

            var delta = replayer is not null && replayer.TryPeekDelta(out var recorded) ? recorded : window.FrameTime;
            if (screenshot is not null && IsLastFrame(session, delta))
            {
                renderer.RequestScreenshot(screenshot);
                captured = true;
            }

            renderer.SyncScreen();
            session.Frame(delta);
            frames++;
        }

        if (screenshot is not null && !captured)
        {
            // Closed by the user (or no limit): draw the final state once more for the picture.
            renderer.RequestScreenshot(screenshot);
            session.Frame(0f);
        }

        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        session.Scene.Log.Info($"windowed: {frames} frames in {seconds:0.00} s, {frames / Math.Max(seconds, 1e-9):0.0} frames per second");
    }

    /// <summary>Whether the frame about to run is the one that reaches the run's frame or time limit.</summary>
    private static bool IsLastFrame(GameSession session, float delta)
    {
        var options = session.Options;
        return (options.Frames is { } frames && session.FramesRun + 1 >= frames)
            || (options.Seconds is { } seconds && session.SimulatedSeconds + Math.Min(delta, Platform.Core.Time.MaximumDelta) >= seconds - 1e-9);
    }

    private static void AddLevelView(GameSession session)
    {
        var scene = session.Scene;
        if (scene.Render.MainCamera is not null)
        {
            return;
        }

        var view = scene.CreateObject("Level View");
        var world = session.World;
        view.AddComponent<LevelViewCamera>().target = () => world.CurrentLevelObject;
    }

    private static InputReplayer ReadReplay(string path)
    {
        try
        {
            return InputReplayer.FromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new GameStartException($"cannot replay {path}: {e.Message}");
        }
    }
}
