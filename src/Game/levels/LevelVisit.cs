namespace Bladewake.Game.Levels;

/// <summary>
/// The way back into a level already reached, from the level list: the level is loaded without
/// the progress store, so the saved level and the count of levels played stay as they are. Next
/// from a visited level goes on to the level after it, until it comes back to the saved level,
/// which then plays as usual; Retry plays the visited level again. Outside a visit, Next and
/// Retry are the director's.
/// </summary>
public sealed class LevelVisit : Component
{
    public LevelManagerDebugger? director;
    public LevelSaveManager? store;
    public ObjectList? levelSet;

    /// <summary>The loader's request: a visit loads through it, past the store.</summary>
    public IntSignal? dataLoaded;

    /// <summary>The saved level index: the furthest level reached, unless every level has been played.</summary>
    public SharedInt? currentLevel;

    /// <summary>The level index being visited, or null while the saved level plays.</summary>
    public int? Visiting { get; private set; }

    /// <summary>Whether every level of the sequence has been played once, so that all of them are reached.</summary>
    public bool EveryLevelReached => EveryLevelPlayed(LiveScene.Settings);

    /// <summary>Whether <paramref name="settings"/> record that the whole sequence has been played once.</summary>
    public static bool EveryLevelPlayed(Platform.Storage.SettingsStore settings) =>
        settings.GetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, 0) == 1;

    /// <summary>Whether the list may offer <paramref name="index"/>: a level at or before the saved one, or any once all were played.</summary>
    public bool IsReached(int index) => levelSet is not null && Reached(index, levelSet.Count, currentLevel!.Value, EveryLevelReached);

    /// <summary>Whether level <paramref name="index"/> of <paramref name="count"/> is reached with the saved index <paramref name="saved"/>.</summary>
    public static bool Reached(int index, int count, int saved, bool everyLevelPlayed) =>
        index >= 0 && index < count && (index <= saved || everyLevelPlayed);

    /// <summary>Plays <paramref name="index"/>; false (and nothing changes) for a level not reached.</summary>
    public bool Visit(int index)
    {
        if (!IsReached(index))
        {
            return false;
        }

        if (index == currentLevel!.Value)
        {
            Visiting = null;
            director!.ReloadLevelRaise();
        }
        else
        {
            Visiting = index;
            dataLoaded!.Raise(index);
        }

        return true;
    }

    /// <summary>Bound to moving on from the win panel.</summary>
    public void Next()
    {
        if (Visiting is not { } visited)
        {
            director!.NextLevelRaise();
        }
        else if (!Visit(visited + 1))
        {
            // Past the last level reached: back to the saved one.
            Visit(currentLevel!.Value);
        }
    }

    /// <summary>Bound to the level's win: the store keeps it, unless the level won is a visit, which moves no progress.</summary>
    public void SaveWin()
    {
        if (Visiting is null)
        {
            store!.SaveWin();
        }
    }

    /// <summary>Bound to the win: while the saved level plays, the level moving on loads is built ahead.</summary>
    public void PrepareNextLevel()
    {
        if (Visiting is null)
        {
            store!.PrepareNextLevel();
        }
    }

    /// <summary>Bound to Retry: the level in play again.</summary>
    public void Reload()
    {
        if (Visiting is { } visited)
        {
            dataLoaded!.Raise(visited);
        }
        else
        {
            director!.ReloadLevelRaise();
        }
    }
}
