namespace Bladewake.Game.Levels;

/// <summary>
/// The level director: before its first frame it hands the level list to the store and the loader
/// below it and requests the first level; afterwards it moves on or repeats when asked.
/// </summary>
public sealed class LevelManagerDebugger : Component
{
    public ObjectList? levelSet;
    public IntSource currentLevel = new();
    public IntSignal? requestLevel;
    public Signal? unlockedNewLevel;
    public IntList? skippableLevelsIndex;
    public bool forceLevel;
    public int forceLevelIndex;
    public LevelSaveManager? saveManager;

    protected override void OnFirstFrame()
    {
        if (forceLevel)
        {
            currentLevel.Value = forceLevelIndex;
        }

        saveManager = SceneObject.GetComponentInChildren<LevelSaveManager>(includeInactive: true);
        if (saveManager is null)
        {
            return;
        }

        saveManager.levelSet = levelSet;
        saveManager.SkippableLevelIndexes = skippableLevelsIndex;
        var loader = SceneObject.GetComponentInChildren<LevelLoaderAsync>(includeInactive: true);
        if (loader is null)
        {
            return;
        }

        loader.levelSet = levelSet;
        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>Advances the current level by one and requests it.</summary>
    public void NextLevelRaise()
    {
        currentLevel.Value += 1;
        unlockedNewLevel?.Raise();
        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>Requests the current level again.</summary>
    public void ReloadLevelRaise() => requestLevel?.Raise(currentLevel.Value);
}
