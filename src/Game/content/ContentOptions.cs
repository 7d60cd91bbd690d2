namespace Bladewake.Game.Content;

/// <summary>What the program passes to the composition root.</summary>
public sealed record ContentOptions
{
    /// <summary>Start at this level index instead of the saved one.</summary>
    public int? ForcedLevel { get; init; }

    /// <summary>The folder of level files; null uses the shipped levels.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The saved level index is only ever raised, never lowered (a replay of an earlier run).</summary>
    public bool SavedLevelNeverLower { get; init; }

    /// <summary>Reload the level in play when its file changes; <see cref="GameWorld.Watch"/> is then set.</summary>
    public bool Watch { get; init; }

    /// <summary>Levels as data in play order, instead of level files (benchmark levels of any size).</summary>
    public IReadOnlyList<LevelFiles.LevelData>? LevelData { get; init; }

    /// <summary>Level templates in play order, instead of level files (tests).</summary>
    public IReadOnlyList<SceneObject>? Levels { get; init; }

    /// <summary>Level indexes skipped once every level has been played.</summary>
    public IReadOnlyList<int>? SkippableLevels { get; init; }

    /// <summary>The folder that keeps each level's best run; null keeps none.</summary>
    public string? BestRunsFolder { get; init; }

    /// <summary>A run to race against as the ghost on its own level, instead of that level's best.</summary>
    public Levels.BestRuns.BestRun? GhostRun { get; init; }

    /// <summary>False shows no ghost in this run, whatever the setting.</summary>
    public bool Ghosts { get; init; } = true;
}
