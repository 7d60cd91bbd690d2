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

    /// <summary>Why a level could not be built, once one could not: the run cannot go on, and its host ends it.</summary>
    public string? BuildFailure { get; private set; }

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

        SceneObject template;
        try
        {
            // Templates are built on first use; a level that cannot be built leaves nothing to play.
            template = levelSet[levelIndex];
        }
        catch (Exception e)
        {
            BuildFailure = $"level {levelIndex + 1} could not be built: {e.GetType().Name}: {e.Message}";
            LiveScene.Log.Error(BuildFailure);
            template = null!;
        }

        if (BuildFailure is not null)
        {
            yield break;
        }

        var level = LiveScene.Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation);
        currentLevelObject!.Value = level;
        yield return Wait.Frame;
        onLevelLoaded?.Raise();
    }
}
