using Bladewake.Game.UI.Options;

namespace Bladewake.App.Windowed;

/// <summary>
/// How the window paces its frames: a frame-rate cap (0 draws as fast as it can) and whether it
/// waits for the display's refresh, the player's options "fpsLimit" and "vsync". <c>--fps</c> and
/// <c>--vsync</c> choose and are remembered; without them the remembered choice holds, and at first
/// a 60 fps cap without vsync.
/// </summary>
internal readonly record struct FramePacing(int FpsLimit, bool VSync)
{
    /// <summary>The pacing the command line asks for, stored in <paramref name="player"/>, else the stored one.</summary>
    public static FramePacing Choose(GameOptions options, PlayerOptions player)
    {
        if (options.FpsLimit is { } fps)
        {
            player.Set(PlayerOption.FpsLimit, fps);
        }

        if (options.VSync is { } vsync)
        {
            player.Set(PlayerOption.VSync, vsync ? 1 : 0);
        }

        return Of(player);
    }

    public static FramePacing Of(PlayerOptions player) => new(player.Get(PlayerOption.FpsLimit), player.IsOn(PlayerOption.VSync));
}
