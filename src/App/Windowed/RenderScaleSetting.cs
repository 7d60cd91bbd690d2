using Bladewake.Game.UI.Options;

namespace Bladewake.App.Windowed;

/// <summary>
/// The share of the window's resolution the 3D view is drawn at, the player's option
/// "renderScalePercent": <c>--render-scale</c> chooses and is remembered; without it the
/// remembered choice holds, and at first the full resolution. The options panel changes it in play.
/// </summary>
internal static class RenderScaleSetting
{
    /// <summary>The scale the options ask for, stored in <paramref name="player"/>, else the stored one.</summary>
    public static float Choose(GameOptions options, PlayerOptions player)
    {
        if (options.RenderScale is { } scale)
        {
            player.Set(PlayerOption.RenderScale, (int)Math.Round(scale * PlayerOptions.Percent));
        }

        return player.Fraction(PlayerOption.RenderScale);
    }
}
