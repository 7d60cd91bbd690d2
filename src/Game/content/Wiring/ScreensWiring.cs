using Bladewake.Game.Player;
using Bladewake.Game.UI;
using Bladewake.Platform.Audio;
using Bladewake.Platform.UI;
using Bladewake.Platform.Wiring;
using Bladewake.Game.Content.Builders.Screens;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// The screens' wiring, game scope: the end screens, the pause panel, the fade, every button's
/// sound and tick, the tutorial hint and the HUD's part. What a kill and a level's outcome do lives
/// in <see cref="CombatWiring"/> and <see cref="OutcomeWiring"/>.
/// </summary>
internal static class ScreensWiring
{
    /// <summary>
    /// Who raises what, who listens. The components sit on a "Logic" child of the screens; what acts
    /// on the HUD (its label, the joystick) sits on the HUD.
    /// </summary>
    public static void Screens(GameAssets assets, SceneObject hud, ScreenParts parts, ScreenSounds sounds)
    {
        Widgets(parts.SceneObject);
        var channels = parts.channels!;
        var logic = Child(parts.SceneObject, "Logic");
        var endPanels = logic.AddComponent<EndPanelBehaviour>();
        endPanels.delayToShowWinPanel = FloatSource.Inline(1.2f);
        endPanels.delayToShowLosePanel = FloatSource.Inline(1.0f);
        endPanels.OnActivateWinScreen = channels.OnActivateWinScreen;
        endPanels.OnActivateLoseScreen = channels.OnActivateLoseScreen;
        var pauseTime = logic.AddComponent<PauseBehaviour>();
        var reload = logic.AddComponent<UIPauseMenuReload>();
        reload.reload = assets.Reload;
        var pause = logic.AddComponent<PauseMangerBehaviour>();
        pause.onOpenPanel = channels.OnOpenPanel;
        pause.onClosePanel = channels.OnClosePanel;
        pause.isOpen = channels.IsOpen;
        pause.AudioStatus = channels.AudioStatus;
        pause.VibrationStatus = channels.VibrationStatus;
        pause.isToHideOnEndScreen = new ConstBool("hidePauseOnEndScreen", true);
        pause.spritePauseUp = ScreenArt.PauseUp(ScreensBuilder.IconSize);
        pause.spritePauseDown = ScreenArt.PauseDown(ScreensBuilder.IconSize);
        pause.imageButtonPause = parts.pauseButton!.GetComponent<Image>();
        pause.audioSwitch = parts.soundSwitch!.GetComponent<ToggleButtonBehaviour>();
        logic.AddComponent<PauseKeys>().pauseButton = parts.pauseButton;
        var shadeFade = logic.AddComponent<FadeManager>();
        shadeFade.fadeImage = parts.shade;
        shadeFade.fadeDuration = FloatSource.Inline(0.3f);
        shadeFade.fadeEaseType = EaseKind.OutQuad;
        var effects = Sounds(logic, "Effects", channels);
        var jingles = Sounds(logic, "Jingles", channels);
        var haptics = logic.AddComponent<VibrationBehaviour>();
        haptics.vibrationStatus = channels.VibrationStatus;
        var footsteps = logic.AddComponent<RunningFootsteps>();
        footsteps.joySpeed = assets.JoySpeed;
        footsteps.audio = effects;
        footsteps.footstep = sounds.Footstep;
        parts.strikeFlash = Flash(logic, parts.edgeFlash!, 0.85f, 0.35f);
        parts.endFlash = Flash(logic, parts.edgeFlash!, 1f, 1.1f);
        var music = logic.AddComponent<MusicBehaviour>();
        music.audioStatus = channels.AudioStatus;
        music.musicVolume = assets.MusicVolume;
        music.enemies = assets.IndicatorTargets;
        music.score = new MusicScore();
        (music.playLayer, music.tenseLayer, music.calmLayer) = (MusicScore.Play, MusicScore.Tense, MusicScore.Calm);
        (music.winStinger, music.lossStinger) = (MusicScore.WinStinger, MusicScore.LossStinger);
        parts.music = music;
        var log = logic.AddComponent<ScreenLog>();
        log.levelPlaying = assets.LevelsPlayed;
        log.levelIndex = assets.CurrentLevel;
        parts.log = log;
        parts.effects = effects;
        parts.haptics = haptics;
        parts.endPanels = endPanels;
        parts.pause = pause;
        parts.speed = pauseTime;
        parts.sounds = sounds;
        var fade = parts.fade!;
        var tutorial = parts.SceneObject.GetComponent<TutorialManager>()!;

        // The level's end (the outcome table starts the end panels): the screen after its delay, with
        // its sound and feel; the HUD and the pause button go.
        var wiring = Child(logic, "Wiring");
        Listen(wiring, channels.OnActivateWinScreen).response
            .Add(parts.winPanel!, static p => p.SetActive(true))
            .Add(log, ScreenLog.Win, static (l, s) => l.Record(s))
            .Add(jingles, sounds.Win, static (a, s) => a.PlaySound(s))
            .Add(haptics, static h => h.Success());
        Listen(wiring, channels.OnActivateLoseScreen).response
            .Add(parts.losePanel!, static p => p.SetActive(true))
            .Add(log, ScreenLog.Lose, static (l, s) => l.Record(s))
            .Add(jingles, sounds.Lose, static (a, s) => a.PlaySound(s))
            .Add(haptics, static h => h.Failure());
        foreach (var shown in (ReadOnlySpan<Signal>)[channels.OnActivateWinScreen, channels.OnActivateLoseScreen])
        {
            Listen(wiring, shown).response
                .Add(shadeFade, static f => f.FadeOut())
                .Add(pause, static p => p.HideOnEndScreen())
                .Add(parts.hint!, static h => h.SetActive(false));
        }

        // Leaving a level: cover the screen, then move on or reload; the next level's start uncovers it.
        // The panel goes at the click, so a second click cannot restart the cover.
        parts.next!.onClick
            .Add(parts.winPanel!, static p => p.SetActive(false))
            .Add(fade, assets.RequestNextLevel, static (f, s) => f.StartFadeIn(s));
        parts.retry!.onClick
            .Add(parts.losePanel!, static p => p.SetActive(false))
            .Add(fade, channels.CoveredForRetry, static (f, s) => f.StartFadeIn(s));
        // Retry on the pause panel leaves the game paused until the cover is closed: the panel, the
        // pause button and the hint go at once, the pause ends under the cover (its close brings
        // the hint back, so the hint goes again), then the level reloads.
        parts.pauseRetry!.onClick
            .Add(parts.pausePanel!, static p => p.SetActive(false))
            .Add(parts.pauseButton!.SceneObject, static b => b.SetActive(false))
            .Add(parts.hint!, static h => h.SetActive(false))
            .Add(fade, channels.CoveredForPauseRetry, static (f, s) => f.StartFadeIn(s));
        Listen(wiring, channels.CoveredForPauseRetry).response
            .Add(pause, static p => p.ClickedPauseButton())
            .Add(parts.hint!, static h => h.SetActive(false))
            .Add(reload, static r => r.Reload());
        Listen(wiring, channels.CoveredForRetry).response.Add(reload, static r => r.Reload());
        foreach (var covered in (ReadOnlySpan<Signal>)[assets.RequestNextLevel, channels.CoveredForRetry, channels.CoveredForPauseRetry, channels.CoveredForVisit])
        {
            Listen(wiring, covered).response
                .Add(parts.winPanel!, static p => p.SetActive(false))
                .Add(parts.losePanel!, static p => p.SetActive(false))
                .Add(shadeFade, static f => f.FadeIn(0f))
                .Add(effects.audioSource!, static s => s.Stop())
                .Add(jingles.audioSource!, static s => s.Stop());
        }

        Listen(wiring, assets.OnGameplayStart).response
            .Add(fade, channels.Uncovered, static (f, s) => f.StartFadeOut(s))
            .Add(channels.StartFaded, static covered => covered.Value = false)
            .Add(parts.pauseButton!.SceneObject, static b => b.SetActive(true))
            .Add(parts.hint!, static h => h.SetActive(true))
            .Add(music, static m => m.PlayLevel())
            .Add(effects, sounds.LevelStart, static (a, s) => a.PlaySound(s))
            .Add(log, ScreenLog.LevelStart, static (l, s) => l.Record(s));

        // The pause panel: its open state stops game time, the hint steps out from under it while it
        // is up; the switches persist as they flip.
        parts.pauseButton.onClick.Add(pause, static p => p.ClickedPauseButton());
        parts.resume!.onClick.Add(pause, static p => p.ClickedPauseButton());
        parts.optionsButton!.onClick.Add(parts.options!, static o => o.Open());
        OptionsWiring.Panel(parts.options!);
        parts.pauseFocus!.onCancel.Add(parts.resume, static r => r.Click());
        OnChange(wiring, channels.IsOpen).response.Add(pauseTime, static (p, open) => p.SetPauseState(open));
        Listen(wiring, channels.OnOpenPanel).response
            .Add(parts.pausePanel!, static p => p.SetActive(true))
            .Add(music, static m => m.SetPanelUp(true))
            .Add(parts.hint!, static h => h.SetActive(false))
            .Add(log, ScreenLog.Pause, static (l, s) => l.Record(s));
        Listen(wiring, channels.OnClosePanel).response
            .Add(parts.pausePanel!, static p => p.SetActive(false))
            .Add(music, static m => m.SetPanelUp(false))
            .Add(parts.hint!, static h => h.SetActive(true))
            .Add(pause, static p => p.Save());
        OnChange(wiring, channels.AudioStatus).response.Add(pause, static (p, _) => p.Save());
        OnChange(wiring, channels.VibrationStatus).response.Add(pause, static (p, _) => p.Save());

        // Every press has a sound and a tick; the hint follows the joystick.
        var buttons = new List<Button> { parts.next, parts.retry, parts.pauseButton, parts.resume, parts.pauseRetry, parts.soundSwitch!, parts.vibrationSwitch!, parts.optionsButton };
        var optionButtons = new List<Button>();
        parts.options!.SceneObject.GetComponentsInChildren(optionButtons, includeInactive: true);
        buttons.AddRange(optionButtons);
        foreach (var button in buttons)
        {
            button.onClick
                .Add(effects, sounds.Button, static (a, s) => a.PlaySound(s))
                .Add(haptics, static h => h.Selection());
        }

        Listen(wiring, assets.PlayerFellInWater).response
            .Add(effects, sounds.Splash, static (a, s) => a.PlaySound(s))
            .Add(haptics, static h => h.Heavy());
        Listen(wiring, assets.TouchStarted).response.Add(effects, sounds.StrikeSwung, static (a, s) => a.PlaySound(s));
        Listen(wiring, assets.ShowTutorial).response.Add(tutorial, static t => t.Show());
        Listen(wiring, assets.HideTutorial).response.Add(tutorial, static t => t.Hide());

        WireHud(assets, hud, channels);
    }

    /// <summary>Each text button's label sinks while it is held; each switch flips its variable when clicked and shows its state.</summary>
    private static void Widgets(SceneObject screens)
    {
        var shifts = new List<ButtonPressedDisplacement>();
        screens.GetComponentsInChildren(shifts, includeInactive: true);
        foreach (var shift in shifts)
        {
            var button = shift.GetComponent<Button>()!;
            button.onPress.Add(shift, static s => s.Down());
            button.onRelease.Add(shift, static s => s.Up());
        }

        var toggles = new List<ToggleButtonBehaviour>();
        screens.GetComponentsInChildren(toggles, includeInactive: true);
        foreach (var toggle in toggles)
        {
            toggle.GetComponent<Button>()!.onClick.Add(toggle, static t => t.Toggle());
            OnChange(toggle.SceneObject, toggle.toggleVariable!).response.Add(toggle, static (t, _) => t.UpdateSprite());
        }
    }

    /// <summary>The HUD's part: its label hidden on the end screens and the pause panel, its stick locked while a panel is up, its hint remembered.</summary>
    private static void WireHud(GameAssets assets, SceneObject hud, ScreenChannels channels)
    {
        var joystick = hud.GetComponentInChildren<Joystick>(includeInactive: true)!;
        var label = hud.GetComponentInChildren<UpdateLabelBehaviour>(includeInactive: true)!;
        var hide = hud.AddComponent<ToggleHideUI>();
        hide.images.Add(label.SceneObject);
        var progress = hud.AddComponent<TutorialProgress>();
        progress.joystick = joystick;

        var wiring = Child(hud, "ScreensWiring");
        foreach (var panelUp in (ReadOnlySpan<Signal>)[channels.OnActivateWinScreen, channels.OnActivateLoseScreen, channels.OnOpenPanel])
        {
            Listen(wiring, panelUp).response.Add(joystick, static j => j.MovementLock());
        }

        foreach (var shown in (ReadOnlySpan<Signal>)[channels.OnActivateWinScreen, channels.OnActivateLoseScreen])
        {
            Listen(wiring, shown).response.Add(hide, static h => h.SetState(false));
        }

        // The label goes while the pause panel is up: on a wide screen the panel's title reaches it.
        Listen(wiring, channels.OnOpenPanel).response.Add(hide, static h => h.SetState(false));
        Listen(wiring, channels.OnClosePanel).response
            .Add(joystick, static j => j.MovementRelease())
            .Add(hide, static h => h.SetState(true));
        Listen(wiring, assets.OnGameplayStart).response
            .Add(hide, static h => h.SetState(true))
            .Add(joystick, static j => j.MovementRelease());
        Listen(wiring, assets.HideTutorial).response.Add(progress, static p => p.MarkSeen());
    }

    private static ScreenFlash Flash(SceneObject logic, Image image, float peakAlpha, float seconds)
    {
        var flash = logic.AddComponent<ScreenFlash>();
        flash.image = image;
        flash.peakAlpha = peakAlpha;
        flash.seconds = seconds;
        return flash;
    }

    private static AudioBehaviour Sounds(SceneObject logic, string name, ScreenChannels channels)
    {
        var obj = Child(logic, name);
        var player = obj.AddComponent<AudioBehaviour>();
        player.audioStatus = channels.AudioStatus;
        player.audioSource = obj.AddComponent<AudioSource>();
        return player;
    }
}
