namespace Bladewake.Game.Levels;

/// <summary>
/// The level progress store: turns a requested level into the index actually loaded (wrapped by
/// the number of levels, and skipping the skippable ones once every level has been played; or,
/// with <see cref="beyondLast"/>, going on into levels made as they are needed), saves
/// it and the count of levels played, and announces the index to load.
/// </summary>
public sealed class LevelSaveManager : Component
{
    public const string IsEveryLevelPlayedSaveKey = "IsEveryLevelPlayed";

    public ObjectList? levelSet;
    public IntSignal? dataLoaded;

    /// <summary>Raised by <see cref="PrepareNextLevel"/> with the index it began building.</summary>
    public IntSignal? nextLevelPrepared;
    public SharedInt? currentLevel;
    public SharedInt? levelsPlayed;
    public string saveKey = "LevelIndex";
    public bool initialized;

    /// <summary>Store the level index only where it raises the saved one (a replay plays an old run over newer progress).</summary>
    public bool savedLevelNeverLower;

    /// <summary>When set, an index past the last level makes more levels rather than wrapping (nor skipping).</summary>
    public ILevelSetExtension? beyondLast;

    /// <summary>Level indexes to skip once every level has been played; set by the director.</summary>
    public IntList? SkippableLevelIndexes { get; set; }

    private string PlayedKey => saveKey + "Played";

    /// <summary>Reads the stored index and count into the shared integers.</summary>
    public void LoadPlayerPref()
    {
        currentLevel!.Value = StoredAtLeastZero(saveKey);
        var played = StoredAtLeastZero(PlayedKey);
        if (played != 0)
        {
            levelsPlayed!.Value = played;
        }
        else
        {
            levelsPlayed!.Value = currentLevel.Value >= 1 ? currentLevel.Value : 1;
        }

        initialized = true;
    }

    /// <summary>Wraps and skips the current level, stores it, writes it back and announces it.</summary>
    public void UpdatePlayerPref()
    {
        if (!initialized)
        {
            LoadPlayerPref();
        }

        var level = IndexToLoad(currentLevel!.Value);
        StoreLevel(level);
        if (levelsPlayed!.Value < level + 1)
        {
            // A level started directly (a forced index, a fresh folder) counts the ones before it
            // as played, so that its label and its progression name read its own number.
            levelsPlayed.Value = level + 1;
        }

        currentLevel.Value = level;
        dataLoaded!.Raise(currentLevel.Value);
    }

    /// <summary>
    /// Bound to the level's win: stores now what moving on from it will store (the next index,
    /// wrapped and skipped, and one more level played) without moving on, so that a game closed on
    /// the win screen keeps the win. Moving on then stores the same values again.
    /// </summary>
    public void SaveWin()
    {
        if (!initialized)
        {
            return;
        }

        StoreLevel(IndexToLoad(currentLevel!.Value + 1));
        LiveScene.Settings.SetIntNeverLower(PlayedKey, levelsPlayed!.Value + 1);
    }

    /// <summary>
    /// Bound to the level's win: begins building, on a worker thread while the win screen shows,
    /// the template of the level that moving on will load (if it is not built yet), so that the
    /// frame that swaps the levels only copies it, and announces its index (what else that level
    /// needs is read ahead too). A level that cannot be built is left for its load, which reports it.
    /// </summary>
    public void PrepareNextLevel()
    {
        if (!initialized || levelSet is null)
        {
            return;
        }

        var next = IndexToLoad(currentLevel!.Value + 1);
        if (next < 0 || next >= levelSet.Count)
        {
            return;
        }

        try
        {
            levelSet.MakeAhead(next);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The load builds it again and reports the failure.
        }

        nextLevelPrepared?.Raise(next);
    }

    private void StoreLevel(int level)
    {
        if (savedLevelNeverLower)
        {
            LiveScene.Settings.SetIntNeverLower(saveKey, level);
        }
        else
        {
            LiveScene.Settings.SetInt(saveKey, level);
        }
    }

    /// <summary>Counts one more level played and stores the count.</summary>
    public void UpdatePlayerTotalLevel()
    {
        levelsPlayed!.Value += 1;

        // Another game sharing the data folder may have counted further; the stored count never goes back.
        LiveScene.Settings.SetIntNeverLower(PlayedKey, levelsPlayed.Value);
    }

    /// <summary>
    /// A stored index or count is never negative: such a value is damage (a negative index would
    /// stay negative through the wrap and load no level, ever), read as 0 with a warning.
    /// </summary>
    private int StoredAtLeastZero(string key)
    {
        var stored = LiveScene.Settings.GetInt(key, 0);
        if (stored >= 0)
        {
            return stored;
        }

        LiveScene.Log.Warning($"the stored \"{key}\" is {stored}, which no progress can be; reading it as 0");
        return 0;
    }

    /// <summary>The index loaded for a request of <paramref name="requested"/>: wrapped by the number of levels, then skipped.</summary>
    private int IndexToLoad(int requested)
    {
        if (beyondLast is not null && requested >= levelSet!.Count)
        {
            beyondLast.Extend(levelSet, requested);
        }

        var level = requested;
        var count = levelSet!.Count;
        if (count > 0)
        {
            // C#'s remainder truncates: a negative index stays negative.
            level %= count;
        }

        return ApplySkipLevels(level, requested);
    }

    /// <summary>The skip step; whether every level has been played is judged by the unwrapped <paramref name="requested"/> index.</summary>
    private int ApplySkipLevels(int level, int requested)
    {
        var skip = SkippableLevelIndexes;
        if (levelSet!.Count < 2 || skip is null || skip.Count == 0)
        {
            return level;
        }

        var settings = LiveScene.Settings;
        if (settings.GetInt(IsEveryLevelPlayedSaveKey, 0) != 1)
        {
            if (requested < levelSet.Count)
            {
                return level;
            }

            settings.SetIntNeverLower(IsEveryLevelPlayedSaveKey, 1);
        }

        for (var i = 0; i < skip.Count; i++)
        {
            if (skip[i] == level)
            {
                level++;
                i = -1;
            }
        }

        return level;
    }
}
