using Bladewake.Platform.Audio;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;

namespace Bladewake.App.Windowed;

/// <summary>
/// Runs the game in a window: 540×960, resizable, F11 fullscreen, F3 the frame overlay; Esc is the
/// game's (it does not close the window). Frames run in real time; <c>--frames</c>,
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
        RaylibAudioOutput? audio = null;
        try
        {
            using var session = GameSession.Start(options, new RaylibInputSource(), scene =>
            {
                // The content is fitted to the real window from its first frame.
                scene.Render.ScreenWidth = window.Width;
                scene.Render.ScreenHeight = window.Height;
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
            AddLevelView(session);
            Loop(session, window, renderer, options.ScreenshotPath);
            session.Finish();
            return 0;
        }
        finally
        {
            audio?.Dispose();
        }
    }

    private static void Loop(GameSession session, RaylibWindow window, RaylibRenderer renderer, string? screenshot)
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

            var delta = window.FrameTime;
            if (screenshot is not null && session.IsLastFrame(delta))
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
}
