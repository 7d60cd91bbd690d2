using Bladewake.Game.Utility;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Haptics;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;

namespace Bladewake.App.Windowed;

/// <summary>
/// The game in an open window: the session fitted to the window's real size, sound unless muted,
/// the drawing backend and, while the content sets none, a camera over the level. One
/// <see cref="Frame(float)"/> is one turn of the window's loop (F11 toggles fullscreen there).
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private RaylibAudioOutput? _audio;

    /// <param name="options">What the command line asked for.</param>
    /// <param name="window">The open window.</param>
    /// <param name="liveInput">The window's input, or a script standing in for it (tests).</param>
    /// <param name="warmUp">The warm-up, begun before the window opened; null begins it here.</param>
    public WindowedGame(GameOptions options, RaylibWindow window, IInputSource liveInput, Task? warmUp = null)
    {
        _window = window;
        GameSession? session = null;
        try
        {
            session = GameSession.Start(options, liveInput, scene =>
            {
                // The content is fitted to the real window from its first frame.
                scene.Render.ScreenWidth = window.Width;
                scene.Render.ScreenHeight = window.Height;
                HapticsSystem.For(scene).Device = new RaylibGamepadHaptics();
                var sound = AudioSystem.For(scene);
                sound.Muted = options.Mute;
                if (!options.Mute)
                {
                    _audio = new RaylibAudioOutput(scene.Log);
                    sound.Output = _audio;
                }
            }, warmUp);
            _renderer = new RaylibRenderer(session.Scene);
        }
        catch
        {
            session?.Dispose();
            _audio?.Dispose();
            throw;
        }

        Session = session;
        var pacing = FramePacing.Choose(options, session.Scene.Settings);
        window.SetTargetFps(pacing.FpsLimit);
        window.SetVSync(pacing.VSync);
        Session.Scene.AddSystem(_renderer);
        DevOverlay.Attach(Session.Scene, options.Dev);
        AddLevelView(Session);
    }

    public GameSession Session { get; }

    /// <summary>Writes the picture of the next frame drawn to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _renderer.RequestScreenshot(path);

    /// <summary>One frame of <paramref name="measuredDelta"/> seconds unless a replay says otherwise.</summary>
    public void Frame(float measuredDelta)
    {
        if (RaylibWindow.FullscreenKeyPressed)
        {
            _window.ToggleFullscreen();
        }

        _renderer.SyncScreen();
        Session.Frame(measuredDelta);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        Session.Dispose();
        _audio?.Dispose();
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
