using Bladewake.Game.UI.Options;
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;

namespace Bladewake.App.Windowed;

/// <summary>
/// The game in an open window: the session fitted to the window's real size, sound unless muted,
/// the drawing backend and, while the content sets none, a camera over the level. One
/// <see cref="Frame(float)"/> is one turn of the window's loop. F11 comes from the session's input
/// stream like every key, read at the frame's input phase (before the drawing backend fits the
/// scene to the window), so a replay toggles fullscreen where the recording did; it flips the
/// player's fullscreen option, and the window follows the screen options (fullscreen, frame cap,
/// vsync) there as they change.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioOutput? _audio;
    private bool _screenChanged;

    /// <param name="options">What the command line asked for.</param>
    /// <param name="window">The open window.</param>
    /// <param name="liveInput">The window's input, or a script standing in for it (tests).</param>
    public WindowedGame(GameOptions options, RaylibWindow window, IInputSource liveInput)
        : this(options, window, BeginSession(options, liveInput, null))
    {
    }

    /// <param name="options">What the command line asked for.</param>
    /// <param name="window">The open window.</param>
    /// <param name="building">The session begun with <see cref="BeginSession"/>.</param>
    /// <param name="sound">The sound output begun with <see cref="OpenSound"/>; null opens it here (unless muted).</param>
    public WindowedGame(GameOptions options, RaylibWindow window, Task<GameSession> building, Task<RaylibAudioOutput?>? sound = null)
    {
        _window = window;
        _audio = (sound ?? OpenSound(options)).GetAwaiter().GetResult();
        GameSession session;
        try
        {
            session = building.GetAwaiter().GetResult();
        }
        catch
        {
            _audio?.Dispose();
            throw;
        }

        try
        {
            // The content is fitted to the real window before its first frame.
            var scene = session.Scene;
            scene.Render.ScreenWidth = window.Width;
            scene.Render.ScreenHeight = window.Height;
            if (_audio is not null)
            {
                if (!_audio.Ready)
                {
                    scene.Log.Warning("audio: no sound device could be opened; the game runs silent");
                }

                scene.Audio.Output = _audio;
            }

            _renderer = new RaylibRenderer(scene);
        }
        catch
        {
            session.Dispose();
            _audio?.Dispose();
            throw;
        }

        Session = session;
        var player = session.World.Options;
        FramePacing.Choose(options, player);
        if (options.Fullscreen)
        {
            player.Override(PlayerOption.Fullscreen, 1);
        }

        player.Changed += option => _screenChanged |= option is PlayerOption.Fullscreen or PlayerOption.FpsLimit or PlayerOption.VSync or PlayerOption.RenderScale;
        RenderScaleSetting.Choose(options, player);
        FollowScreenOptions();
        Session.Scene.Plug(FramePhase.ReadInput, this, static g => g.ReadWindowKeys());
        _renderer.PlugIn();
        if (options.CaptureFolder is { } folder)
        {
            _renderer.CaptureFrames(new Capture.FrameCapture(folder, Session.Scene.Log), Capture.FrameCapture.FrameSize);
        }

        DevOverlay.Attach(Session.Scene, options.Dev);
        AddLevelView(Session);
    }

    public GameSession Session { get; }

    /// <summary>The drawing backend plugged into the session's frame.</summary>
    public RaylibRenderer Renderer => _renderer;

    /// <summary>
    /// Builds the game on a thread of its own, so that it is built while the window opens: building
    /// calls neither the window nor a device (the sound output is attached once the window is open,
    /// before the first frame; nothing plays until then), and the content is sized for the window
    /// asked for, then fitted to the real one.
    /// </summary>
    /// <param name="options">What the command line asked for.</param>
    /// <param name="liveInput">The window's input, or a script standing in for it (tests).</param>
    /// <param name="warmUp">
    /// The warm-up, begun before; null begins it here. It is waited for before the first frame,
    /// except where the game's code is compiled unoptimised (a Debug build): there every frame is
    /// slow anyway, and the wait was about half the start.
    /// </param>
    public static Task<GameSession> BeginSession(GameOptions options, IInputSource liveInput, Task? warmUp) =>
        Task.Factory.StartNew(() => GameSession.Start(options, liveInput, scene =>
        {
            scene.Render.ScreenWidth = WindowedHost.Width;
            scene.Render.ScreenHeight = WindowedHost.Height;
            scene.Haptics.Device = new RaylibGamepadHaptics();
            scene.Audio.Muted = options.Mute;
        }, warmUp, waitForWarmUp: !Startup.WarmUp.GameCodeIsUnoptimised), TaskCreationOptions.LongRunning);

    /// <summary>
    /// Opens the sound device on a worker thread, so that it opens while the window's thread does
    /// other work (the device has its own thread, and nothing plays before the first frame); none
    /// when muted.
    /// </summary>
    public static Task<RaylibAudioOutput?> OpenSound(GameOptions options) =>
        options.Mute ? Task.FromResult<RaylibAudioOutput?>(null) : Task.Run<RaylibAudioOutput?>(static () => new RaylibAudioOutput());

    /// <summary>Writes the picture of the next frame drawn to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _renderer.RequestScreenshot(path);

    /// <summary>One frame of <paramref name="measuredDelta"/> seconds unless a replay says otherwise.</summary>
    public void Frame(float measuredDelta)
    {
        Session.Frame(measuredDelta);
    }

    /// <summary>The window as the player's screen options say, at the input phase (an option changes later in a frame).</summary>
    private void FollowScreenOptions()
    {
        _screenChanged = false;
        var player = Session.World.Options;
        var pacing = FramePacing.Of(player);
        _window.SetTargetFps(pacing.FpsLimit);
        _window.SetVSync(pacing.VSync);
        _renderer.RenderScale = player.Fraction(PlayerOption.RenderScale);
        if (player.IsOn(PlayerOption.Fullscreen) != _window.IsFullscreen)
        {
            _window.ToggleFullscreen();
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        Session.Dispose();
        _audio?.Dispose();
    }

    private void ReadWindowKeys()
    {
        // Fullscreen works whoever holds the input (a paused game included).
        var player = Session.World.Options;
        if (Session.Scene.Input.Ui.GetKeyDown(Key.F11))
        {
            player.Set(PlayerOption.Fullscreen, player.IsOn(PlayerOption.Fullscreen) ? 0 : 1);
        }

        if (_screenChanged)
        {
            FollowScreenOptions();
        }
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
