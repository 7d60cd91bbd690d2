/*
 * Tests the pause panel's stored switches, the toggle button, the music volume, and the sound and
 * vibration players that shared variables turn on and off. Pause tests build their panel through
 * one helper, with settings held in memory or in a temporary file. The sound and vibration tests
 * put a recording output or device in the scene before the player component is added, then compare
 * the recorded calls. Values that components read at start or once per frame are checked only
 * after the scene has been stepped. The sound test also counts random draws, by repeating them on
 * the generator of a second scene.
 */
using Bladewake.Game.UI;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Haptics;
using Bladewake.Platform.Storage;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.UI;

/// <summary>The pause panel's switches, and the sound and haptics players they gate.</summary>
public sealed class SettingsAndFeedbackTests
{
    /// <summary>
    /// Fills the fields on a template that is not part of the scene, so they are already set when
    /// the instantiated copy comes to life and reads the stored settings. The result is the
    /// component on that copy, not the one on the template. The button image sits on an ordinary
    /// scene object that the template only refers to.
    /// </summary>
    private static PauseMangerBehaviour PauseManager(Scene scene)
    {
        var obj = scene.CreateObject("Pause");
        var template = new SceneObject("Pause");
        var manager = template.AddComponent<PauseMangerBehaviour>();
        manager.onOpenPanel = new Signal("open");
        manager.onClosePanel = new Signal("close");
        manager.isOpen = new SharedBool("isOpen");
        manager.AudioStatus = new SharedBool("audio");
        manager.VibrationStatus = new SharedBool("vibration");
        manager.isToHideOnEndScreen = new ConstBool("hide", false);
        manager.spritePauseUp = new Sprite("up", 1, 1);
        manager.spritePauseDown = new Sprite("down", 1, 1);
        manager.imageButtonPause = obj.AddComponent<Image>();
        return scene.Instantiate(template).GetComponent<PauseMangerBehaviour>()!;
    }

    /// <summary>
    /// A null row leaves the key unwritten, as at first launch, and expects the switch on. The 2 in
    /// the last row shows that the stored number is compared with 1 and not merely tested for being
    /// non-zero: it reads as off, just like 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 0, false, false)]
    public void The_switches_are_on_only_for_a_stored_1_and_on_at_first_launch(int? audio, int? vibration, bool audioOn, bool vibrationOn)
    {
        var log = new Log();
        var settings = SettingsStore.InMemory(log);
        if (audio is { } a)
        {
            settings.SetInt("audioON", a);
        }

        if (vibration is { } v)
        {
            settings.SetInt("vibrationON", v);
        }

        var manager = PauseManager(new Scene(log, settings));
        Assert.Equal(audioOn, manager.AudioStatus!.Value);
        Assert.Equal(vibrationOn, manager.VibrationStatus!.Value);
    }

    [Fact]
    public void The_music_is_heard_at_the_player_s_music_volume_and_follows_its_changes()
    {
        var scene = TestScene.Create();
        var music = scene.CreateObject("Music").AddComponent<MusicBehaviour>();
        music.musicVolume = new SharedFloat("musicVolume", 0.35f);
        // The volume reaches the scene's audio during a frame, so a step is needed here and again
        // after the variable changes below.
        scene.StepFrames(1);
        Assert.Equal(0.35f, scene.Audio.Music.Volume, 5);

        music.musicVolume.Value = 1f;
        scene.StepFrames(1);
        Assert.Equal(1f, scene.Audio.Music.Volume, 5);
    }

    [Fact]
    public void Switches_flipped_and_saved_come_back_after_a_restart()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var log = new Log();
        var firstStore = SettingsStore.Open(path, log);
        var first = PauseManager(new Scene(log, firstStore));
        first.AudioStatus!.Value = false;
        first.Save();
        Assert.True(firstStore.Flush()); // as the game does when it quits

        // A second store on the same path knows only what the flush put in the file, so the false
        // read here must have gone through Save and the disk. Vibration was left alone and must
        // still be on.
        var again = PauseManager(new Scene(log, SettingsStore.Open(path, log)));
        Assert.False(again.AudioStatus!.Value);
        Assert.True(again.VibrationStatus!.Value);
    }

    [Fact]
    public void Two_clicks_on_the_pause_button_open_then_close_the_panel_with_the_matching_picture_and_signal()
    {
        var scene = TestScene.Create();
        var manager = PauseManager(scene);
        var raised = new List<string>();
        manager.onOpenPanel!.Subscribe(() => raised.Add("open"));
        manager.onClosePanel!.Subscribe(() => raised.Add("close"));

        manager.ClickedPauseButton();
        // The "down" picture belongs to the open panel and the "up" picture to the closed one.
        Assert.Same(manager.spritePauseDown, manager.imageButtonPause!.sprite);
        manager.ClickedPauseButton();
        Assert.Same(manager.spritePauseUp, manager.imageButtonPause.sprite);
        Assert.Equal(["open", "close"], raised);

        // The helper sets isToHideOnEndScreen to a constant false, so this call must leave the
        // button active.
        manager.HideOnEndScreen();
        Assert.True(manager.imageButtonPause.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_switch_flips_its_variable_and_only_takes_the_pressed_picture_when_given_one()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Switch");
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var toggle = obj.AddComponent<ToggleButtonBehaviour>();
        toggle.onSprite = new Sprite("on", 1, 1);
        toggle.offSprite = new Sprite("off", 1, 1);
        toggle.toggleVariable = new SharedBool("switch", true);
        // The frame gives the toggle its first picture from the variable, which is true here. No
        // pressed picture was assigned, so the button must keep its colour tint transition.
        scene.Frame(TestScene.Delta);
        Assert.Same(toggle.onSprite, image.sprite);
        Assert.Equal(ButtonTransition.ColorTint, button.transition);

        // The variable goes from true to false, and the picture is then refreshed by an explicit
        // call. The second Toggle below is checked through the variable alone.
        toggle.Toggle();
        toggle.UpdateSprite();
        Assert.Same(toggle.offSprite, image.sprite);
        toggle.Toggle();
        Assert.True(toggle.toggleVariable.Value);
    }

    /// <summary>
    /// Writes the different kinds of call into one list of strings, so a single comparison covers
    /// their order, their arguments and the absence of further calls.
    /// </summary>
    private sealed class RecordingHaptics : IHapticsDevice
    {
        public List<string> Calls { get; } = [];

        public void SetActive(bool active) => Calls.Add($"active {active}");

        public void Play(HapticKind kind) => Calls.Add(kind.ToString());

        public void StartContinuous(float intensity, float sharpness, float duration) => Calls.Add($"loop {intensity} {sharpness} {duration}");

        public void StopContinuous() => Calls.Add("stop");
    }

    [Fact]
    public void Vibration_plays_and_logs_only_while_switched_on_but_the_loop_ignores_the_switch()
    {
        var scene = TestScene.Create(out var log);
        var device = new RecordingHaptics();
        // The device goes in before the component exists, so the activation call made at start is
        // recorded as the first entry.
        scene.Haptics.Device = device;
        var vibration = scene.CreateObject("Haptics").AddComponent<VibrationBehaviour>();
        vibration.vibrationStatus = new SharedBool("vibration", true);
        scene.Frame(TestScene.Delta);

        vibration.Custom(HapticKind.Warning);
        vibration.vibrationStatus.Value = false;
        vibration.Light();
        vibration.StartLoop();

        // Light leaves no entry because the switch is off by then, while StartLoop still reaches
        // the device. Flipping the variable sends no "active False" either.
        Assert.Equal(["active True", "Warning", "loop 0.2 0.75 1"], device.Calls);
        Assert.Equal(["Vibration Warning"], log.Messages(LogLevel.Information).Where(m => m.StartsWith("Vibration", StringComparison.Ordinal)));
    }

    [Fact]
    public void Sounds_draw_a_variant_from_the_scene_replace_or_overlap_as_their_set_says_and_stay_silent_when_switched_off()
    {
        var scene = TestScene.Create();
        var output = new RecordingAudioOutput();
        scene.Audio.Output = output;
        var obj = scene.CreateObject("Audio");
        var player = obj.AddComponent<AudioBehaviour>();
        player.audioStatus = new SharedBool("audio", true);
        player.audioSource = obj.AddComponent<AudioSource>();
        var clips = new[] { Synth.Silence(0.01f), Synth.Tone("b", 440f, 0.01f), Synth.Tone("c", 660f, 0.01f) };
        var replacing = new SoundSet { soundsElements = clips };
        var overlapping = new SoundSet { soundsElements = [clips[1]], isOnePlayShoot = true };

        for (var i = 0; i < 30; i++)
        {
            player.PlaySound(replacing);
        }

        // Thirty draws from three clips must bring up each clip at least once. A replacing set
        // stops the previous sound, so one is left playing; the two overlapping plays then raise
        // that to three.
        Assert.Equal(3, output.Plays.Select(p => p.Clip).Distinct().Count());
        Assert.Equal(1, output.PlayingCount);
        player.PlaySound(overlapping);
        player.PlaySound(overlapping);
        Assert.Equal(3, output.PlayingCount);

        player.audioStatus.Value = false;
        player.PlaySound(replacing);
        // 30 replacing plays and 2 overlapping ones make 32; the play made while switched off adds
        // none.
        Assert.Equal(32, output.Plays.Count);

        // Every play drew one variant from the scene's generator, the silent one too.
        var twin = TestScene.Create().Random;
        for (var i = 0; i < 30; i++)
        {
            twin.Range(0, 3);
        }

        // The twin must repeat the draws in the same order with the same bounds: 30 from three
        // clips, 2 from the one-clip set, and 1 for the silent play. That makes 33, after which
        // both generators must agree on the next number. A set of one clip therefore still uses up
        // a draw.
        twin.Range(0, 1);
        twin.Range(0, 1);
        twin.Range(0, 3);
        Assert.Equal(twin.Range(0, 1000), scene.Random.Range(0, 1000));
    }

    [Fact]
    public void A_set_of_one_clip_always_gives_that_clip()
    {
        var only = Synth.Tone("only", 440f, 0.01f);
        var set = new SoundSet { soundsElements = [only] };
        var random = new GameRandom(4);
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(only, set.GetSound(random));
        }
    }
}
