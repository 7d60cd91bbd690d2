using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The native window. Check <see cref="DisplayAvailable"/> before <see cref="Open"/>: raylib kills
/// the process (a segmentation fault .NET cannot catch) when it finds no display. Escape does not
/// close the window (the game uses it to pause); the close button does.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _open;
    private int _windowedWidth;
    private int _windowedHeight;

    private RaylibWindow()
    {
    }

    /// <summary>True when a display server can be reached; otherwise <paramref name="reason"/> says what is missing.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "only a Wayland display is set (DISPLAY is empty) and the window needs X11"
                : "no display (DISPLAY is not set)";
            return false;
        }

        return X11DisplayProbe.CanConnect(display, out reason);
    }

    /// <summary>Opens a resizable window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static RaylibWindow Open(int width, int height, string title, bool fullscreen = false, int targetFps = 60)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(width, height, title);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetTargetFPS(targetFps);
        var window = new RaylibWindow { _open = true };
        if (fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>The user asked to close the window (close button or the window manager).</summary>
    public bool ShouldClose => _open && RL.Raylib.WindowShouldClose();

    public int Width => RL.Raylib.GetScreenWidth();

    public int Height => RL.Raylib.GetScreenHeight();

    public bool IsFullscreen => RL.Raylib.IsWindowFullscreen();

    /// <summary>Seconds the previous frame took.</summary>
    public float FrameTime => RL.Raylib.GetFrameTime();

    /// <summary>Caps the frame rate by sleeping out each frame's remainder; 0 draws as fast as possible.</summary>
    public void SetTargetFps(int fps) => RL.Raylib.SetTargetFPS(fps);

    /// <summary>Waits for the display's refresh at each buffer swap, or stops waiting.</summary>
    public void SetVSync(bool on)
    {
        if (on)
        {
            RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
        }
        else
        {
            RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Goes fullscreen at the monitor's size, or back to the window's size from before.</summary>
    public void ToggleFullscreen()
    {
        if (!RL.Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            var monitor = RL.Raylib.GetCurrentMonitor();
            RL.Raylib.SetWindowSize(RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
            RL.Raylib.ToggleFullscreen();
            return;
        }

        RL.Raylib.ToggleFullscreen();
        RL.Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            RL.Raylib.CloseWindow();
        }
    }
}
