/*
 * Drives the lose panel, the pause panel and the first-game hint through scripted pointer and key
 * input, on a scene built without GameSession. Start writes a sequence holding only the ambush
 * level, in which an enemy walks up to a still character, so a loss comes by itself. Tap and
 * RunUntil step the frames; the tests then read the panels' active state, the screen log and the
 * analytics events. Settings live in the test's folder, so a second Start on that folder sees what
 * the first one flushed.
 */
using System.Numerics;
using Bladewake.Game.Content;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>The screens around the levels, played through the pointer as a player would.</summary>
public sealed class EndScreenTests
{
    private sealed record Game(Scene Scene, GameWorld World, ScreenParts Screens, AnalyticsSdk Sdk, ScriptedInput Input, MemoryLogSink Log);

    private static Game Start(TempFolder folder)
    {
        File.WriteAllText(folder.File("ambush.json"), EnemyStrikeTests.Level);
        File.WriteAllText(folder.File("sequence.json"), """{ "levels": ["ambush.json"] }""");
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var scene = new Scene(log, SettingsStore.Open(folder.File("settings.json"), log), seed: 3);
        // Analytics goes in before the world is built; the tests expect the first level's start
        // among its events.
        var sdk = AnalyticsSdk.Install(scene, null);
        var input = ScriptedInput.AttachTo(scene.Input);
        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        return new Game(scene, world, scene.FindComponent<ScreenParts>()!, sdk, input, memory);
    }

    private static void Tap(Game game, Button button)
    {
        // Corners 0 and 2 lie opposite each other, so their mean is the button's centre: (100, 40)
        // and (300, 100) give (200, 70). Press and release each get a frame, as a click needs both
        // to be seen.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        game.Input.PointerPress(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
        game.Scene.Frame(1f / 60f);
        game.Input.PointerRelease();
        game.Scene.Frame(1f / 60f);
    }

    private static void RunUntil(Game game, Func<bool> done, float seconds)
    {
        // The limit counts RealTime because GameTime stands still while the game is paused.
        var end = game.Scene.Time.RealTime + seconds;
        while (!done() && game.Scene.Time.RealTime < end)
        {
            game.Scene.Frame(1f / 60f);
        }

        // Tells success from a timeout. The condition is evaluated once more here, so it must
        // still hold and must not change anything when asked.
        Assert.True(done(), "the awaited state did not come");
    }

    [Fact]
    public void A_loss_shows_the_lose_panel_and_Retry_covers_the_screen_and_replays_the_same_level()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        RunUntil(game, () => game.Screens.losePanel!.ActiveSelf, 20f);
        // Kept to tell the levels apart by reference: a retry builds a new object for the same
        // level.
        var failedLevel = game.World.CurrentLevelObject!;
        Assert.False(game.Screens.pauseButton!.SceneObject.ActiveSelf);
        Assert.False(game.Screens.winPanel!.ActiveSelf);
        Assert.False(failedLevel.Transform.Find("Indicators")!.SceneObject.ActiveSelf);

        Tap(game, game.Screens.retry!);
        Assert.False(game.Screens.losePanel!.ActiveSelf);
        // The tap has run two frames and the lost level is still in place: the fade starts first,
        // the exchange follows.
        Assert.Same(failedLevel, game.World.CurrentLevelObject);
        Assert.True(game.Screens.fade!.IsFading);

        // The pattern also passes over frames in which there is no current level.
        RunUntil(game, () => game.World.CurrentLevelObject is { } level && level != failedLevel, 3f);
        var cover = game.Screens.fadeImage!;
        // Full progress in the frame the new level appears means the exchange happens behind the
        // cover.
        Assert.Equal(1f, cover.material!.GetFloat("_Progress"));
        RunUntil(game, () => !cover.SceneObject.ActiveSelf, 3f);
        Assert.True(game.Screens.pauseButton.SceneObject.ActiveSelf);

        Assert.Equal(
            [(ProgressionStatus.Start, "Level 001"), (ProgressionStatus.Fail, "Level 001"), (ProgressionStatus.Start, "Level 001")],
            game.Sdk.Events.Select(e => (e.Status, e.Name)));
        Assert.Equal([ScreenLog.LevelStart, ScreenLog.Lose, ScreenLog.LevelStart], game.Screens.log!.Shown.Select(s => s.Screen));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Esc_pauses_game_time_keeps_presses_from_the_stick_and_a_second_Esc_resumes()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        game.Scene.StepFrames(30);
        game.Input.SetKey(Key.Escape, true);
        game.Scene.Frame(1f / 60f);
        // The key is let go so that the later SetKey counts as a new press.
        game.Input.SetKey(Key.Escape, false);
        Assert.True(game.Screens.pausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        var gameTime = game.Scene.Time.GameTime;
        // A drag that would push the stick to full strength.
        game.Input.PointerPress(new Vector2(100f, 100f));
        game.Scene.Frame(1f / 60f);
        game.Input.PointerPress(new Vector2(180f, 100f));
        game.Scene.StepFrames(10);
        // Exact equality is right here: at a time scale of 0 the frames add nothing.
        Assert.Equal(gameTime, game.Scene.Time.GameTime);
        Assert.Equal(0f, game.World.Assets.JoySpeed.Value);
        // The drag ends while the panel is still open, so none of it is left for the stick after
        // resuming.
        game.Input.PointerRelease();
        game.Scene.Frame(1f / 60f);

        game.Input.SetKey(Key.Escape, true);
        game.Scene.Frame(1f / 60f);
        Assert.False(game.Screens.pausePanel.ActiveSelf);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // Resuming adds no entry of its own to the screen log.
        Assert.Equal([ScreenLog.LevelStart, ScreenLog.Pause], game.Screens.log!.Shown.Select(s => s.Screen));
    }

    [Fact]
    public void The_pause_panel_takes_the_hint_out_of_the_picture_until_it_closes()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder);
        var drawn = new List<Graphic>();
        // Any of the hint's pieces: the hand, its text panel and the text.
        bool HintDrawn()
        {
            // The list is shared by all calls, and a false after an earlier true depends on each
            // collect starting it afresh. Children and grandchildren of the hint count, a graphic
            // on the hint itself does not.
            game.Scene.UI.CollectGraphics(drawn);
            return drawn.Exists(g => g.Transform.Parent is { } parent
                && (parent == game.Screens.hint!.Transform || parent.Parent == game.Screens.hint.Transform));
        }

        // The second frame, with the key up, makes the next call a new press.
        void Esc()
        {
            game.Input.SetKey(Key.Escape, true);
            game.Scene.Frame(1f / 60f);
            game.Input.SetKey(Key.Escape, false);
            game.Scene.Frame(1f / 60f);
        }

        game.Scene.StepFrames(30);
        Assert.True(HintDrawn());
        Esc();
        Assert.True(game.Screens.pausePanel!.ActiveSelf);
        Assert.False(HintDrawn());
        Esc();
        Assert.False(game.Screens.pausePanel.ActiveSelf);
        Assert.True(HintDrawn());
    }

    [Fact]
    public void The_hint_shows_on_a_first_game_hides_at_the_first_press_and_stays_away_after_a_restart()
    {
        using var folder = TestScene.TempFolder();
        var first = Start(folder);
        first.Scene.StepFrames(3);
        Assert.True(first.Screens.tutorialHand!.SceneObject.ActiveSelf);
        first.Input.PointerPress(new Vector2(270f, 300f));
        first.Scene.StepFrames(2);
        Assert.False(first.Screens.tutorialHand.SceneObject.ActiveSelf);
        Assert.True(first.Scene.Settings.Flush()); // as the game does when it quits

        // The same folder means the same settings file, now holding what the first game flushed.
        var again = Start(folder);
        again.Scene.StepFrames(3);
        Assert.False(again.Screens.tutorialHand!.SceneObject.ActiveSelf);
    }
}
