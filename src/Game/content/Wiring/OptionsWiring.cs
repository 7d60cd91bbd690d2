using Bladewake.Game.UI.Options;
using Bladewake.Platform.Audio;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// What each of the player's options governs in the scene, applied at the start and again at every
/// change: the volumes (the music's too), the stick's sensitivity, the interface scale, reduced motion, the shape
/// cues. The screen's options (fullscreen, frame cap, vsync) belong to the window and its host
/// follows them. Also what the options panel's buttons do.
/// </summary>
internal static class OptionsWiring
{
    /// <summary>The panel's buttons: tabs show their page, the rows step, flip or ask for a key, Back and backing out close it.</summary>
    public static void Panel(OptionsPanel panel)
    {
        for (var i = 0; i < panel.tabs.Count; i++)
        {
            panel.tabs[i].onClick.Add(panel, i, static (p, page) => p.ShowPage(page));
        }

        panel.back!.onClick.Add(panel, static p => p.Close());
        panel.GetComponent<FocusGroup>()!.onCancel.Add(panel, static p => p.Close());
        panel.reset!.onClick.Add(panel, static p => p.ResetBindings());
        var steppers = new List<OptionStepper>();
        panel.SceneObject.GetComponentsInChildren(steppers, includeInactive: true);
        foreach (var stepper in steppers)
        {
            stepper.less!.onClick.Add(stepper, static s => s.Decrease());
            stepper.more!.onClick.Add(stepper, static s => s.Increase());
        }

        var toggles = new List<OptionToggle>();
        panel.SceneObject.GetComponentsInChildren(toggles, includeInactive: true);
        foreach (var toggle in toggles)
        {
            toggle.button!.onClick.Add(toggle, static t => t.Flip());
        }

        var bindings = new List<BindingButton>();
        panel.SceneObject.GetComponentsInChildren(bindings, includeInactive: true);
        foreach (var binding in bindings)
        {
            binding.GetComponent<Button>()!.onClick.Add(binding, static b => b.Capture());
        }
    }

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
            case PlayerOption.MusicVolume:
                assets.MusicVolume.Value = options.Fraction(option);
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
