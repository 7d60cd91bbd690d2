using Bladewake.Platform.Storage;

namespace Bladewake.App.Windowed;

/// <summary>
/// How the window paces its frames: a frame-rate cap (0 draws as fast as it can) and whether it
/// waits for the display's refresh. <c>--fps</c> and <c>--vsync</c> choose and are remembered in
/// the settings; without them the remembered choice holds, and at first a 60 fps cap without vsync.
/// </summary>
internal readonly record struct FramePacing(int FpsLimit, bool VSync)
{
    public const string FpsLimitKey = "fpsLimit";
    public const string VSyncKey = "vsync";
    public const int DefaultFpsLimit = 60;

    /// <summary>The pacing the options ask for, stored in <paramref name="settings"/>, else the stored one.</summary>
    public static FramePacing Choose(GameOptions options, SettingsStore settings)
    {
        if (options.FpsLimit is { } fps)
        {
            settings.SetInt(FpsLimitKey, fps);
        }

        if (options.VSync is { } vsync)
        {
            settings.SetInt(VSyncKey, vsync ? 1 : 0);
        }

        return new FramePacing(Math.Max(0, settings.GetInt(FpsLimitKey, DefaultFpsLimit)), settings.GetInt(VSyncKey) != 0);
    }
}
