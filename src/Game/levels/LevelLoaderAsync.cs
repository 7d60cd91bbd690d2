namespace Bladewake.Game.Levels;

/// <summary>
/// Replaces the level object: destroys the one in play, creates a copy of the requested level's
/// template and announces one frame later that it is in place.
/// </summary>
public sealed class LevelLoaderAsync : Component
{
    public ObjectList? levelSet;
    public Signal? onLevelLoaded;
    public SharedObject? currentLevelObject;
    public bool waitSignalBeforeLoad;
    public int levelToLoad;

    /// <summary>Loads <paramref name="levelIndex"/> now, or remembers it when loads wait for a signal.</summary>
    public void StartLoadingLevel(int levelIndex)
    {
        if (!waitSignalBeforeLoad)
        {
            StartRoutine(LoadLevel(levelIndex));
        }
        else
        {
            levelToLoad = levelIndex;
        }
    }

    /// <summary>Loads the remembered index.</summary>
    public void LoadAfterSignal() => StartRoutine(LoadLevel(levelToLoad));

    private IEnumerator<Wait> LoadLevel(int levelIndex)
    {
        var previous = currentLevelObject?.Value;
        if (previous is { IsAlive: true, IsDestroyPending: false })
        {
            LiveScene.Destroy(previous);
            yield return Wait.Frame;
        }

        if (levelSet is null || levelIndex < 0 || levelIndex >= levelSet.Count)
        {
            yield break;
        }

        var template = levelSet[levelIndex];
        var level = LiveScene.Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation);
        currentLevelObject!.Value = level;
        yield return Wait.Frame;
        onLevelLoaded?.Raise();
    }
}
