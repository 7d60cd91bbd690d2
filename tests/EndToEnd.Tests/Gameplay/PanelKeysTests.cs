/*
 * Plays the running game's screens by keys and gamepad and checks focus, clicks, stopped time and
 * stored progress. Start builds a two-level game with a recording audio output and a log held in
 * memory, and returns once the opening cover has gone. The nested record bundles these with
 * helpers that press a key or run frames until something holds. Tests that need a restart call
 * Start again on the same folder, where the settings file carries the progress over.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>The screens worked by keys and the gamepad, the pause's hold on the input, and a win kept as it happens.</summary>
public sealed class PanelKeysTests
{
    private const float Delta = 1f / 60f;

    private sealed record Game(Scene Scene, GameWorld World, ScreenParts Screens, ScriptedInput Input, RecordingAudioOutput Audio, MemoryLogSink Log)
    {
        /// <summary>
        /// Null when nothing has the focus.
        /// </summary>
        public string? Focused => (Scene.UI.FocusedControl as Component)?.SceneObject.Name;

        /// <summary>
        /// Takes two frames, one with the key down and one with it up, so that pressing the same
        /// key again counts as a new press.
        /// </summary>
        public void Press(Key key)
        {
            Input.SetKey(key, true);
            Scene.Frame(Delta);
            Input.SetKey(key, false);
            Scene.Frame(Delta);
        }

        /// <summary>
        /// Measures the limit in real time because game time stands still while the game is paused.
        /// The condition is tested before the first frame, so a state already reached costs none.
        /// </summary>
        public void RunUntil(Func<bool> done, float seconds)
        {
            var end = Scene.Time.RealTime + seconds;
            while (!done() && Scene.Time.RealTime < end)
            {
                Scene.Frame(Delta);
            }

            Assert.True(done(), "the awaited state did not come");
        }

        /// <summary>
        /// A running total since the start; compare it before and after an action.
        /// </summary>
        public int Clicks => Audio.Plays.Count(p => p.Clip.Name.StartsWith("click", StringComparison.Ordinal));

        /// <summary>The last enemy dies: the level is won.</summary>
        public void Win()
        {
            // Raises the outcome directly without killing anyone. The panel appears some frames
            // later, hence the wait.
            World.Assets.LevelWin.Raise();
            RunUntil(() => Screens.winPanel!.ActiveSelf, 3f);
        }
    }

    /// <summary>Two levels, each the ambush from the strike tests; the store's settings file in <paramref name="folder"/>.</summary>
    private static Game Start(TempFolder folder, bool muted = false)
    {
        File.WriteAllText(folder.File("ambush.json"), EnemyStrikeTests.Level);
        // The same file is listed twice, so there is a next level to go to and tests tell the two
        // apart by index, not by name.
        File.WriteAllText(folder.File("sequence.json"), """{ "levels": ["ambush.json", "ambush.json"] }""");
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var scene = new Scene(log, SettingsStore.Open(folder.File("settings.json"), log), seed: 3);
        var audio = new RecordingAudioOutput();
        // Output and mute are set before Build, so the game is composed with them already in
        // place.
        scene.Audio.Output = audio;
        scene.Audio.Muted = muted;
        var input = ScriptedInput.AttachTo(scene.Input);
        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        var game = new Game(scene, world, scene.FindComponent<ScreenParts>()!, input, audio, memory);
        // Waits until the pause button shows and the cover is gone, so that a test's first key
        // meets a level in play.
        game.RunUntil(() => game.Screens.pauseButton!.SceneObject.ActiveSelf && !game.Screens.fadeImage!.SceneObject.ActiveSelf, 3f);
        return game;
    }

    /// <summary>
    /// The win is stored when it happens, not when Next is pressed: on the panel the settings
    /// already say level 1 with 2 played, while the current level is still 0.
    /// </summary>
    [Fact]
    public void Enter_on_the_win_panel_presses_Next_with_its_click_and_the_win_is_stored_before_it()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        game.Win();
        Assert.Equal("NextButton", game.Focused);
        Assert.True(game.Screens.next!.focusRing!.ActiveSelf);
        Assert.Equal(1, game.Scene.Settings.GetInt("LevelIndex"));
        Assert.Equal(2, game.Scene.Settings.GetInt("LevelIndexPlayed"));
        Assert.Equal(0, game.World.Assets.CurrentLevel.Value);

        var clicks = game.Clicks;
        game.Press(Key.Enter);
        // Exactly one more click, so the key press sounds the button once.
        Assert.Equal(clicks + 1, game.Clicks);
        Assert.False(game.Screens.winPanel!.ActiveSelf);
        Assert.True(game.Screens.fade!.IsFading);
        game.RunUntil(() => game.World.Assets.CurrentLevel.Value == 1, 3f);
        // The stored pair is the same as on the panel; moving on must not count the win a second
        // time.
        Assert.Equal((1, 2), (game.Scene.Settings.GetInt("LevelIndex"), game.Scene.Settings.GetInt("LevelIndexPlayed")));
        Assert.Equal(2, game.World.Assets.LevelsPlayed.Value);
    }

    /// <summary>
    /// Three games in turn share one settings file. The first loses, the second wins and quits
    /// without pressing Next, and the third must start on level 1.
    /// </summary>
    [Fact]
    public void A_game_closed_on_the_win_panel_starts_the_next_level_and_a_loss_stores_nothing_new()
    {
        using var folder = TestScene.TempFolder();
        var first = Start(folder);
        first.World.Assets.LevelFail.Raise();
        first.RunUntil(() => first.Screens.losePanel!.ActiveSelf, 3f);
        Assert.Equal(0, first.Scene.Settings.GetInt("LevelIndexPlayed"));
        // The next Start reads the file afresh, so what this game holds must be written out first.
        Assert.True(first.Scene.Settings.Flush());

        var second = Start(folder);
        Assert.Equal(0, second.World.Assets.CurrentLevel.Value);
        second.Win();
        second.Scene.Quit();
        Assert.True(second.Scene.Settings.Flush());

        var third = Start(folder);
        Assert.Equal((1, 2), (third.World.Assets.CurrentLevel.Value, third.World.Assets.LevelsPlayed.Value));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void The_lose_panel_focuses_Retry_and_the_confirm_keys_press_it(Key confirm)
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        game.World.Assets.LevelFail.Raise();
        game.RunUntil(() => game.Screens.losePanel!.ActiveSelf, 3f);
        Assert.Equal("RetryButton", game.Focused);
        // The back button must not dismiss the lose panel, since that would leave no way on from a
        // lost level.
        game.Press(Key.GamepadEast);
        Assert.True(game.Screens.losePanel!.ActiveSelf);
        game.Press(confirm);
        Assert.False(game.Screens.losePanel.ActiveSelf);
        Assert.True(game.Screens.fade!.IsFading);
    }

    [Fact]
    public void The_pause_panel_goes_Resume_Retry_then_the_switches_and_the_options_button_and_Esc_resumes()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        game.Press(Key.Escape);
        Assert.True(game.Screens.pausePanel!.ActiveSelf);
        Assert.Equal("ResumeButton", game.Focused);
        var order = new List<string?>();
        // Focus is noted after each key, so the list compared below is the path taken from Resume.
        foreach (var key in (Key[])[Key.Down, Key.Down, Key.Right, Key.Up, Key.Up])
        {
            game.Press(key);
            order.Add(game.Focused);
        }

        // The switches, the options button and the level list's button sit in one row under Retry.
        Assert.Equal(["RetryButton", "VibrationSwitch", "OptionsButton", "RetryButton", "ResumeButton"], order);
        // From Resume, two steps down reach the vibration switch and one to the left the sound
        // switch, which Enter turns off.
        game.Press(Key.Down);
        game.Press(Key.Down);
        game.Press(Key.Left);
        game.Press(Key.Enter);
        Assert.False(game.Screens.channels!.AudioStatus.Value);
        // The default of 1 makes the check fail if nothing was stored.
        Assert.Equal(0, game.Scene.Settings.GetInt("audioON", 1));

        game.Press(Key.Escape);
        Assert.False(game.Screens.pausePanel.ActiveSelf);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // A few more frames show that the Esc which closed the panel does not open it again.
        game.Scene.StepFrames(5);
        Assert.False(game.Screens.pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_level_list_works_by_keys_backs_out_with_Esc_and_plays_a_reached_level_without_moving_the_progress()
    {
        using var folder = TestScene.TempFolder();
        // Written before Start so that the game opens on level 1, which is also why the list first
        // focuses row 1.
        File.WriteAllText(folder.File("settings.json"), """{ "LevelIndex": 1, "LevelIndexPlayed": 2 }""");
        var game = Start(folder);
        game.Press(Key.Escape);
        // The path is Retry, vibration switch, options button, levels button.
        foreach (var key in (Key[])[Key.Down, Key.Down, Key.Right, Key.Right])
        {
            game.Press(key);
        }

        Assert.Equal("LevelsButton", game.Focused);
        game.Press(Key.Enter);
        var list = game.Screens.levelList!;
        Assert.True(list.SceneObject.ActiveSelf);
        Assert.Equal("Row1Button", game.Focused);
        // Esc closes just the list and leaves the pause panel beneath it open.
        game.Press(Key.Escape);
        Assert.False(list.SceneObject.ActiveSelf);
        Assert.True(game.Screens.pausePanel!.ActiveSelf);

        // Enter opens the list again without any steering, so focus had returned to the levels
        // button.
        game.Press(Key.Enter);
        Assert.Equal("Row1Button", game.Focused);
        game.Press(Key.Up);
        Assert.Equal("Row0Button", game.Focused);
        game.Press(Key.Enter);
        Assert.False(list.SceneObject.ActiveSelf);
        // Choosing a level closes the list but time stays stopped until the chosen level has
        // replaced the current one.
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        game.RunUntil(() => game.World.Visit.Visiting == 0 && game.Screens.pauseButton!.SceneObject.ActiveSelf, 3f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal((1, 2), (game.Scene.Settings.GetInt("LevelIndex"), game.Scene.Settings.GetInt("LevelIndexPlayed")));
    }

    /// <summary>
    /// Follows the reload frame by frame: until the level object is replaced, game time must not
    /// advance while the cover closes.
    /// </summary>
    [Fact]
    public void Retry_on_the_pause_panel_covers_the_screen_with_time_stopped_and_the_HUD_hidden()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        var level = game.World.CurrentLevelObject;
        game.Press(Key.GamepadStart);
        game.Press(Key.GamepadDown);
        Assert.Equal("RetryButton", game.Focused);
        var gameTime = game.Scene.Time.GameTime;
        game.Press(Key.GamepadSouth);

        Assert.False(game.Screens.pausePanel!.ActiveSelf);
        Assert.True(game.Screens.fade!.IsFading);
        Assert.False(game.Screens.pauseButton!.SceneObject.ActiveSelf);
        Assert.False(game.Screens.hint!.ActiveSelf);
        var cover = game.Screens.fadeImage!.material!;
        var progress = new List<float>();
        // The level object changes when the reload happens. The limit of 120 frames, two seconds,
        // keeps a reload that never comes from looping forever.
        while (game.World.CurrentLevelObject == level)
        {
            Assert.Equal(0f, game.Scene.Time.TimeScale);
            Assert.Equal(gameTime, game.Scene.Time.GameTime);
            progress.Add(cover.GetFloat("_Progress"));
            game.Scene.Frame(Delta);
            Assert.True(progress.Count < 120, "the level was not reloaded");
        }

        // The cover must start less than half closed, take more than ten frames and be practically
        // shut before the level is swapped, so that the swap is not seen.
        Assert.True(progress.Count > 10 && progress[0] < 0.5f && progress[^1] > 0.99f, "the cover closed over several frames");
        game.RunUntil(() => game.Screens.pauseButton.SceneObject.ActiveSelf && !game.Screens.fadeImage.SceneObject.ActiveSelf, 3f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_key_held_over_the_pause_moves_nothing_and_makes_no_sound_until_pressed_again()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        game.Press(Key.Escape);
        // Counted after the pause has opened, so its own sounds are left out.
        var plays = game.Audio.Plays.Count;
        game.Input.SetKey(Key.W, true).SetAxes(0f, 1f);
        game.Scene.StepFrames(90);
        Assert.Equal(0f, game.World.Assets.JoySpeed.Value);
        // Esc resumes while W is still down, which is the case under test.
        game.Input.SetKey(Key.Escape, true);
        game.Scene.Frame(Delta);
        game.Input.SetKey(Key.Escape, false);
        Assert.Equal(plays + 1, game.Audio.Plays.Count); // Resume's click, nothing else

        // A second of play with the key still held must not move the character.
        game.Scene.StepFrames(60);
        Assert.Equal(0f, game.World.Assets.JoySpeed.Value);

        // The frame with the key up is needed: without it the game would see one long hold and no
        // new press.
        game.Input.SetKey(Key.W, false).SetAxes(0f, 0f);
        game.Scene.Frame(Delta);
        game.Input.SetKey(Key.W, true).SetAxes(0f, 1f);
        game.Scene.StepFrames(30);
        Assert.True(game.World.Assets.JoySpeed.Value > 0f);
    }

    [Fact]
    public void Under_mute_the_sound_switch_shows_off_and_a_press_says_why_in_the_log()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder, muted: true);
        game.Press(Key.Escape);
        Assert.False(game.Screens.channels!.AudioStatus.Value);
        game.Press(Key.Down);
        game.Press(Key.Down);
        game.Press(Key.Left);
        game.Press(Key.Enter);
        Assert.False(game.Screens.channels!.AudioStatus.Value);
        // The press leaves the switch off, so the log is where the player can learn the reason.
        Assert.Contains(game.Log.Messages(LogLevel.Information), m => m.Contains("muted", StringComparison.Ordinal));
        game.Press(Key.Escape);
        // Muting must not overwrite the player's own choice; a stored 0 would fail here.
        Assert.Equal(1, game.Scene.Settings.GetInt("audioON", 1));
    }

    [Fact]
    public void The_hint_names_the_device_last_pressed_and_the_first_steer_by_keys_hides_it()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        var text = game.Screens.hint!.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        Assert.True(game.Screens.tutorialHand!.SceneObject.ActiveSelf);
        Assert.StartsWith("Drag", text.text, StringComparison.Ordinal);

        // South and Enter only change the device named in the hint. The hand stays until the
        // character is actually steered.
        game.Press(Key.GamepadSouth);
        Assert.StartsWith("Left stick", text.text, StringComparison.Ordinal);
        game.Press(Key.Enter);
        Assert.StartsWith("Arrows or WASD", text.text, StringComparison.Ordinal);
        Assert.True(game.Screens.tutorialHand.SceneObject.ActiveSelf);

        game.Input.SetKey(Key.W, true).SetAxes(0f, 1f);
        game.Scene.StepFrames(2);
        Assert.False(game.Screens.tutorialHand.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Plays the first level with the stick alone, using the game's own content and not the ambush
    /// levels.
    /// </summary>
    [Fact]
    public void A_player_on_the_gamepad_alone_wins_the_first_level_moves_on_then_pauses_and_retries()
    {
        using var folder = TestScene.TempFolder();
        var log = new Log();
        var scene = new Scene(log, SettingsStore.Open(folder.File("settings.json"), log), seed: 1);
        var input = ScriptedInput.AttachTo(scene.Input);
        var world = GameComposition.Build(scene, new ContentOptions());
        var game = new Game(scene, world, scene.FindComponent<ScreenParts>()!, input, new RecordingAudioOutput(), new MemoryLogSink());
        // Gives up after 3600 frames, a minute of play, and stops at once if the lose panel shows.
        for (var frame = 0; !game.Screens.winPanel!.ActiveSelf && frame < 60 * 60; frame++)
        {
            KeysPlayer.Steer(world, input, stick: true);
            scene.Frame(Delta);
            Assert.False(game.Screens.losePanel!.ActiveSelf, "the gamepad player lost the level");
        }

        Assert.Equal(InputDevice.Gamepad, scene.Input.LastDevice);
        // Centres the stick first so that a leftover push does not mix with the button presses on
        // the panels.
        input.SetAxes(0f, 0f);
        game.Press(Key.GamepadSouth);
        game.RunUntil(() => world.Assets.CurrentLevel.Value == 1 && game.Screens.pauseButton!.SceneObject.ActiveSelf, 5f);

        var level = world.CurrentLevelObject;
        game.Press(Key.GamepadStart);
        Assert.True(game.Screens.pausePanel!.ActiveSelf);
        game.Press(Key.GamepadDown);
        game.Press(Key.GamepadSouth);
        // A different level object proves the reload, and the index staying at 1 shows that Retry
        // repeats the level.
        game.RunUntil(() => world.CurrentLevelObject is { } reloaded && reloaded != level, 3f);
        Assert.Equal(1, world.Assets.CurrentLevel.Value);
    }
}
