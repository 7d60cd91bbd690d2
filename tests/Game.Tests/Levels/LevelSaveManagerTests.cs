/*
 * Checks how the level store turns a requested index into one it can play, saves it and announces
 * it. Fixture joins a store to shared values, a signal and the settings of a new scene, and the
 * tests call the store directly instead of stepping frames. The usual order is to load, set the
 * current index and then update, because an update with no load before it takes the stored index
 * instead. The last tests cover preparing the next template ahead of time and a level set that
 * grows on demand.
 */
using Bladewake.Game.Levels;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Levels;

public sealed class LevelSaveManagerTests
{
    /// <summary>
    /// Holds one store with the values it reads and writes. A null skip leaves the store with no
    /// skip list at all, which is a different case from an empty one. The property initialisers run
    /// before the constructor's body, so the shared values exist by the time they are handed to the
    /// store.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(int levels, int[]? skip)
        {
            Scene = TestScene.Create(out var log);
            Log = log;
            var set = new ObjectList("levels");
            for (var i = 0; i < levels; i++)
            {
                set.Add(new SceneObject("L" + i));
            }

            Store = Scene.CreateObject("store").AddComponent<LevelSaveManager>();
            Store.levelSet = set;
            Store.currentLevel = Current;
            Store.levelsPlayed = Played;
            Store.dataLoaded = DataLoaded;
            if (skip is not null)
            {
                var list = new IntList("skip");
                foreach (var index in skip)
                {
                    list.Add(index);
                }

                Store.SkippableLevelIndexes = list;
            }

            DataLoaded.Subscribe(Announced.Add);
        }

        public Scene Scene { get; }

        public MemoryLogSink Log { get; }

        public LevelSaveManager Store { get; }

        public SharedInt Current { get; } = new("current");

        public SharedInt Played { get; } = new("played");

        public IntSignal DataLoaded { get; } = new("dataLoaded");

        public List<int> Announced { get; } = [];

        /// <summary>
        /// The default of -99 keeps a key that was never written from passing for a saved 0.
        /// </summary>
        public int Saved(string key) => Scene.Settings.GetInt(key, -99);
    }

    [Fact]
    public void First_launch_starts_at_level_0_with_one_played_and_stores_no_count_yet()
    {
        var f = new Fixture(5, null);
        f.Store.UpdatePlayerPref();
        Assert.Equal(0, f.Current.Value);
        Assert.Equal(1, f.Played.Value);
        Assert.Equal([0], f.Announced);
        Assert.Equal(0, f.Saved("LevelIndex"));
        Assert.False(f.Scene.Settings.HasKey("LevelIndexPlayed"));

        // Counting the win raises the count from 1 to 2, and this is the first time it is written.
        f.Store.UpdatePlayerTotalLevel();
        Assert.Equal(2, f.Saved("LevelIndexPlayed"));
    }

    /// <summary>
    /// With no count stored, loading takes the index as the count but never less than one: 3 gives
    /// 3, and 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void Without_a_stored_count_the_played_count_follows_the_stored_index(int storedIndex, int expectedPlayed)
    {
        var f = new Fixture(5, null);
        f.Scene.Settings.SetInt("LevelIndex", storedIndex);
        f.Store.LoadPlayerPref();
        Assert.Equal(expectedPlayed, f.Played.Value);
    }

    /// <summary>
    /// The columns are the stored index, the stored count or null for none, then the expected
    /// index, count and number of warnings. In the second row the index 2 is kept and the count of
    /// -5 is dropped, so the played count is rebuilt as 3: two levels before this one and the level
    /// itself. Two damaged values give two warnings.
    /// </summary>
    [Theory]
    [InlineData(-3, null, 0, 1, 1)]
    [InlineData(2, -5, 2, 3, 1)]
    [InlineData(-1, -1, 0, 1, 2)]
    [InlineData(int.MinValue, 4, 0, 4, 1)]
    public void A_negative_stored_index_or_count_is_damage_read_as_zero_with_a_warning(int storedIndex, int? storedPlayed, int current, int played, int warnings)
    {
        var f = new Fixture(5, null);
        f.Scene.Settings.SetInt("LevelIndex", storedIndex);
        if (storedPlayed is { } count)
        {
            f.Scene.Settings.SetInt("LevelIndexPlayed", count);
        }

        f.Store.UpdatePlayerPref();

        Assert.Equal((current, played), (f.Current.Value, f.Played.Value));
        Assert.Equal([current], f.Announced);
        Assert.Equal(current, f.Saved("LevelIndex"));
        // The text "LevelIndex" is also the beginning of "LevelIndexPlayed", so this counts
        // warnings about either key.
        Assert.Equal(warnings, f.Log.Messages(LogLevel.Warning).Count(m => m.Contains("LevelIndex", StringComparison.Ordinal)));
    }

    // levels, skip list, flag already set, current (unwrapped) index, announced, flag afterwards
    [Theory]
    [InlineData(5, new[] { 0, 1 }, false, 5, 2, 1)] // past the end: flag set, wrap to 0, skip to 2
    [InlineData(5, new int[0], false, 5, 0, 0)] // no skip list: flag stays off
    [InlineData(5, new[] { 1, 0 }, true, 0, 2, 1)] // entry order does not matter
    [InlineData(5, new[] { 3 }, true, 3, 4, 1)]
    [InlineData(1, new[] { 0 }, false, 3, 0, 0)] // a single level never skips
    [InlineData(5, new[] { 2 }, false, 7, 3, 1)] // a saved index beyond a shorter list
    [InlineData(5, new[] { 1 }, false, 1, 1, 0)] // first play-through: nothing is skipped
    [InlineData(5, new[] { 1 }, false, -1, -1, 0)] // a negative index stays negative
    public void Requests_are_wrapped_and_skipped_once_every_level_was_played(int levels, int[] skip, bool flagSet, int current, int announced, int flagAfter)
    {
        var f = new Fixture(levels, skip);
        if (flagSet)
        {
            f.Scene.Settings.SetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, 1);
        }

        // Loading first keeps the update from replacing the index set on the next line. It also
        // lets the row with -1 reach the update without passing through the check on stored
        // values.
        f.Store.LoadPlayerPref();
        f.Current.Value = current;
        f.Store.UpdatePlayerPref();

        Assert.Equal([announced], f.Announced);
        // For the saved index beyond a shorter list, 7 wraps over five levels to 2, which is on
        // the skip list, so 3 is played.
        Assert.Equal(announced, f.Current.Value);
        Assert.Equal(announced, f.Saved("LevelIndex"));
        Assert.Equal(flagAfter, f.Scene.Settings.GetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey));
    }

    // stored count, forced index, played afterwards
    [Theory]
    [InlineData(0, 3, 4)] // a fresh folder: the level reads its own number
    [InlineData(2, 6, 7)]
    [InlineData(15, 3, 15)] // the second round counts on
    public void A_level_started_directly_counts_the_levels_before_it_as_played(int storedPlayed, int forced, int played)
    {
        // Twelve levels keep each forced index inside the list, so wrapping plays no part.
        var f = new Fixture(12, null);
        if (storedPlayed > 0)
        {
            f.Scene.Settings.SetInt("LevelIndexPlayed", storedPlayed);
        }

        f.Store.LoadPlayerPref();
        f.Current.Value = forced;
        f.Store.UpdatePlayerPref();
        // The count becomes the larger of the stored one and the forced index plus one: 2 stored
        // and 6 forced give 7, while 15 stored and 3 forced stay at 15.
        Assert.Equal((forced, played), (f.Current.Value, f.Played.Value));
    }

    [Fact]
    public void An_update_before_loading_replaces_the_current_index_with_the_stored_one()
    {
        var f = new Fixture(5, null);
        f.Scene.Settings.SetInt("LevelIndex", 2);
        f.Current.Value = 4;
        // The index 4 is valid among five levels, so only the late load explains why 2 is
        // announced.
        f.Store.UpdatePlayerPref();
        Assert.Equal([2], f.Announced);
    }

    [Fact]
    public void At_a_win_the_template_moving_on_loads_is_built_wrapped_and_skipped_and_announced_and_a_failing_one_is_left_for_its_load()
    {
        // The fixture starts with an empty set, because this test fills it with templates that are
        // built only when asked for.
        var f = new Fixture(0, [0]);
        var announced = new List<int>();
        f.Store.nextLevelPrepared = new IntSignal("nextLevelPrepared");
        f.Store.nextLevelPrepared.Subscribe(announced.Add);
        var built = new List<string>();
        SceneObject Build(string name)
        {
            // The name is noted before the throw, so failed attempts show up in the list as well.
            built.Add(name);
            return name == "L2" ? throw new InvalidOperationException("bad level") : new SceneObject(name);
        }

        for (var i = 0; i < 3; i++)
        {
            // The name is copied inside the loop because the function runs later. Using i there
            // would give "L3" for each template.
            var name = "L" + i;
            f.Store.levelSet!.AddDeferred(() => Build(name));
        }

        f.Scene.Settings.SetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, 1);
        f.Store.LoadPlayerPref();
        f.Current.Value = 2;
        f.Store.PrepareNextLevel();
        // Past the last level: wrapped to 0, skipped to 1; only that one is built.
        Assert.Equal(["L1"], built);

        f.Current.Value = 1;
        // Building L2 throws, yet the call returns normally and index 2 is still announced.
        f.Store.PrepareNextLevel();
        Assert.Equal(["L1", "L2"], built);
        Assert.Equal([1, 2], announced);
        // The failure is not kept: asking the set for the template runs Build a second time, and
        // now the exception reaches the caller.
        Assert.Throws<InvalidOperationException>(() => f.Store.levelSet![2]);
        Assert.Equal(["L1", "L2", "L2"], built);
    }

    /// <summary>
    /// Adds levels until the index exists, naming each after its place: with five levels, index 7
    /// adds made5, made6 and made7. An index already in the set adds nothing.
    /// </summary>
    private sealed class MoreLevels : ILevelSetExtension
    {
        public void Extend(ObjectList levelSet, int index)
        {
            while (levelSet.Count <= index)
            {
                levelSet.Add(new SceneObject("made" + levelSet.Count));
            }
        }
    }

    [Fact]
    public void With_an_extension_play_goes_past_the_last_level_into_made_ones_without_wrapping_or_skipping()
    {
        // Without the extension, index 5 would wrap to 0 and the skip list would move it on to 2,
        // so announcing 5 shows that neither step happened.
        var f = new Fixture(5, [0, 1]);
        f.Store.beyondLast = new MoreLevels();
        f.Store.LoadPlayerPref();
        f.Current.Value = 5;
        f.Store.UpdatePlayerPref();
        f.Current.Value = 7;
        f.Store.UpdatePlayerPref();

        Assert.Equal([5, 7], f.Announced);
        Assert.Equal(8, f.Store.levelSet!.Count);
        Assert.Equal(7, f.Saved("LevelIndex"));
        // The flag stays unset because, with an extension, there is no last level to pass.
        Assert.False(f.Scene.Settings.HasKey(LevelSaveManager.IsEveryLevelPlayedSaveKey));
    }
}
