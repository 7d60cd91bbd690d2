namespace Bladewake.Game.Levels;

/// <summary>
/// The level progress store: turns a requested level into the index actually loaded (wrapped by
/// the number of levels, and skipping the skippable ones once every level has been played), saves
/// it and the count of levels played, and announces the index to load.
/// </summary>
public sealed class LevelSaveManager : Component
{
    public const string IsEveryLevelPlayedSaveKey = "IsEveryLevelPlayed";

    public ObjectList? levelSet;
    public IntSignal? dataLoaded;
    public SharedInt? currentLevel;
    public SharedInt? levelsPlayed;
    public string saveKey = "LevelIndex";
    public bool initialized;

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

        var level = currentLevel!.Value;
        var count = levelSet!.Count;
        if (count > 0)
        {
            // C#'s remainder truncates: a negative index stays negative.
            level %= count;
        }

        // The skip step still sees the unwrapped index in currentLevel.
        level = ApplySkipLevels(level);
        if (levelsPlayed!.Value < level + 1)
        {
            // A level started directly (a forced index, a fresh folder) counts the ones before it
            // as played, so that its label and its progression name read its own number.
            levelsPlayed.Value = level + 1;
        }

        LiveScene.Settings.SetInt(saveKey, level);
        currentLevel.Value = level;
        dataLoaded!.Raise(currentLevel.Value);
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

    private int ApplySkipLevels(int level)
    {
        var skip = SkippableLevelIndexes;
        if (levelSet!.Count < 2 || skip is null || skip.Count == 0)
        {
            return level;
        }

        var settings = LiveScene.Settings;
        if (settings.GetInt(IsEveryLevelPlayedSaveKey, 0) != 1)
        {
            if (currentLevel!.Value < levelSet.Count)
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
