/*
 * Steps a whole scene frame by frame to check when a level request turns into a level object, a
 * loaded signal and an analytics event. Start builds the world from templates named Level0, Level1
 * and so on. The tests then move on or reload through the world's own objects and step frames in
 * between, because the old level's end, the new one's creation and the signal fall in different
 * frames. The last test drives a loader alone, without the composed world.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Levels;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Levels;

/// <summary>The director, store, loader and relay as the composition root wires them.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Installs analytics before building the world, so the service is there when the first level
    /// is signalled. The Levels of the given options are replaced by the templates made here, while
    /// the other options pass through unchanged.
    /// </summary>
    private static (Scene Scene, GameWorld World, AnalyticsSdk Sdk) Start(ContentOptions? options = null, int levels = 3)
    {
        var scene = TestScene.Create();
        var sdk = AnalyticsSdk.Install(scene, null);
        var templates = new List<SceneObject>();
        for (var i = 0; i < levels; i++)
        {
            var level = new SceneObject("Level" + i);
            new SceneObject("Marker" + i).Transform.SetParent(level.Transform);
            templates.Add(level);
        }

        var world = GameComposition.Build(scene, (options ?? new ContentOptions()) with { Levels = templates });
        return (scene, world, sdk);
    }

    [Fact]
    public void A_first_load_creates_the_level_in_the_request_frame_and_signals_one_frame_later()
    {
        var (scene, world, sdk) = Start();
        var loaded = 0;
        // Subscribing before the first frame makes the zero below mean that no signal has come
        // yet, not that one was missed.
        world.Assets.OnLevelLoaded.Subscribe(() => loaded++);

        scene.Frame(TestScene.Delta);
        Assert.Equal("Level0", world.CurrentLevelObject?.Name);
        Assert.Equal(0, loaded);

        scene.Frame(TestScene.Delta);
        Assert.Equal(1, loaded);
        // Reported names count from one, so the object Level0 appears as "Level 001".
        Assert.Equal([new ProgressionEvent(ProgressionStatus.Start, "Level 001", 0)], sdk.Events);
        Assert.False(scene.Input.MultiTouchEnabled);
    }

    [Fact]
    public void Moving_on_counts_a_level_played_replaces_the_level_object_and_starts_gameplay_once()
    {
        var (scene, world, sdk) = Start();
        // Three frames let the first load finish, with its start event, before the level is left.
        scene.StepFrames(3);
        var first = world.CurrentLevelObject!;

        world.Director.NextLevelRaise();
        // The index and the count change and are saved within the call itself, before another
        // frame runs.
        Assert.Equal(1, world.Assets.CurrentLevel.Value);
        Assert.Equal(2, world.Assets.LevelsPlayed.Value);
        Assert.Equal(1, scene.Settings.GetInt("LevelIndex"));
        Assert.Equal(2, scene.Settings.GetInt("LevelIndexPlayed"));

        scene.Frame(TestScene.Delta); // the old level goes at the end of this frame
        Assert.False(first.IsAlive);
        scene.Frame(TestScene.Delta); // the new one is created
        Assert.Equal("Level1", world.CurrentLevelObject!.Name);
        scene.StepFrames(3);
        // A second signal for either level would add a name here, so this also proves that each
        // started once.
        Assert.Equal(["Level 001", "Level 002"], sdk.Events.Select(e => e.Name));
        Assert.Single(scene.Roots, r => r.Name is "Level0" or "Level1" or "Level2");
    }

    [Fact]
    public void Reloading_makes_a_fresh_copy_of_the_same_level_and_keeps_the_progress()
    {
        var (scene, world, _) = Start();
        scene.StepFrames(3);
        var first = world.CurrentLevelObject!;
        world.Assets.Reload.Raise();
        scene.StepFrames(3);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, world.CurrentLevelObject);
        Assert.Equal("Level0", world.CurrentLevelObject!.Name);
        Assert.Equal(1, world.Assets.LevelsPlayed.Value);
        // The starting count of one is not written by loading, so a missing key shows that the
        // reload was not counted as a level played.
        Assert.False(scene.Settings.HasKey("LevelIndexPlayed"));
    }

    /// <summary>
    /// The store reads the saved index over the current one if it updates before it has loaded. A
    /// forced index set too early would therefore fall back to 0 here.
    /// </summary>
    [Fact]
    public void A_forced_level_survives_the_stores_first_update()
    {
        var (scene, world, _) = Start(new ContentOptions { ForcedLevel = 4 }, levels: 5);
        scene.StepFrames(2);
        Assert.Equal(4, world.Assets.CurrentLevel.Value);
        Assert.Equal("Level4", world.CurrentLevelObject!.Name);
    }

    [Fact]
    public void Wrapping_past_the_last_level_skips_the_skippable_ones()
    {
        var (scene, world, _) = Start(new ContentOptions { SkippableLevels = [0] }, levels: 3);
        scene.StepFrames(2);
        // From level 0 the moves lead to 1, then 2, then 3, which is past the end: it wraps to 0,
        // and 0 is skippable, so play lands on 1. The played count never wraps and goes from 1 to
        // 4.
        for (var i = 0; i < 3; i++)
        {
            world.Director.NextLevelRaise();
            scene.StepFrames(3);
        }

        Assert.Equal(1, world.Assets.CurrentLevel.Value);
        Assert.Equal(4, world.Assets.LevelsPlayed.Value);
        Assert.Equal("Level1", world.CurrentLevelObject!.Name);
    }

    [Fact]
    public void Loads_that_wait_for_a_signal_remember_the_index()
    {
        var scene = TestScene.Create();
        var set = new Platform.Shared.ObjectList("set");
        for (var i = 0; i < 4; i++)
        {
            set.Add(new SceneObject("L" + i));
        }

        var loader = scene.CreateObject("loader").AddComponent<LevelLoaderAsync>();
        loader.levelSet = set;
        loader.currentLevelObject = new Platform.Shared.SharedObject("current");
        loader.waitSignalBeforeLoad = true;

        // With no index requested yet, the signal loads index 0 at once, without a frame in
        // between.
        loader.LoadAfterSignal();
        Assert.Equal("L0", loader.currentLevelObject.Value!.Name);
        // While the loader waits for its signal, this request is only remembered, so the frames
        // that follow leave L0 in place.
        loader.StartLoadingLevel(3);
        scene.StepFrames(2);
        Assert.Equal("L0", loader.currentLevelObject.Value!.Name);
        loader.LoadAfterSignal();
        scene.StepFrames(2);
        Assert.Equal("L3", loader.currentLevelObject.Value!.Name);

        // An index outside the list destroys the old level and creates nothing.
        loader.waitSignalBeforeLoad = false;
        var old = loader.currentLevelObject.Value;
        loader.StartLoadingLevel(9);
        scene.StepFrames(3);
        Assert.False(old.IsAlive);
        // The shared value still refers to the destroyed object after a failed load, so a reader
        // has to look at IsAlive and not just for null.
        Assert.Same(old, loader.currentLevelObject.Value);
    }
}
