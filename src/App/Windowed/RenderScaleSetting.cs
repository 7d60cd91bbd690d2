using Bladewake.Platform.Raylib;
using Bladewake.Platform.Storage;

namespace Bladewake.App.Windowed;

/// <summary>
/// The share of the window's resolution the 3D view is drawn at: <c>--render-scale</c> chooses and
/// is remembered in the settings (as a percentage, <see cref="Key"/>); without it the remembered
/// choice holds, and at first the full resolution.
/// </summary>
internal static class RenderScaleSetting
{
    public const string Key = "renderScalePercent";

    /// <summary>The scale the options ask for, stored in <paramref name="settings"/>, else the stored one.</summary>
    public static float Choose(GameOptions options, SettingsStore settings)
    {
        if (options.RenderScale is { } scale)
        {
            settings.SetInt(Key, (int)Math.Round(scale * 100));
        }

        var percent = Math.Clamp(settings.GetInt(Key, 100), (int)(RaylibRenderer.MinimumRenderScale * 100), 100);
        return percent / 100f;
    }
}
