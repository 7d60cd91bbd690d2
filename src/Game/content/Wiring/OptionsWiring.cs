using Bladewake.Game.UI.Options;
using Bladewake.Platform.Audio;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// What each of the player's options governs in the scene, applied at the start and again at every
/// change: the volumes, the stick's sensitivity, the interface scale, reduced motion. The screen's
/// options (fullscreen, frame cap, vsync) belong to the window and its host follows them.
/// </summary>
internal static class OptionsWiring
{
    public static void Apply(Scene scene, PlayerOptions options, GameAssets assets)
    {
        for (var i = 0; i < Enum.GetValues<PlayerOption>().Length; i++)
        {
            Follow(scene, options, assets, (PlayerOption)i);
        }

        options.Changed += option => Follow(scene, options, assets, option);
    }

    private static void Follow(Scene scene, PlayerOptions options, GameAssets assets, PlayerOption option)
    {
        switch (option)
        {
            case PlayerOption.MasterVolume:
                scene.Audio.MasterVolume = options.Fraction(option);
                break;
            case PlayerOption.EffectsVolume:
                scene.Audio.EffectsVolume = options.Fraction(option);
                break;
            case PlayerOption.StickFullSpeedDrag:
                assets.StickFullSpeedDrag.Value = options.Get(option);
                break;
            case PlayerOption.UiScale:
                scene.UI.InterfaceScale = options.Fraction(option);
                break;
            case PlayerOption.ReducedMotion:
                scene.Render.ReducedMotion = options.IsOn(option);
                break;
            case PlayerOption.ShapeCues:
                assets.ShapeCues.Value = options.IsOn(option);
                break;
        }
    }
}
