namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// On a level's root: which level file it was built from, and its character, for the best runs.
/// A copy of the level points at its own character.
/// </summary>
public sealed class LevelIdentity : Component
{
    /// <summary>The level file's name; empty for a level not read from a file.</summary>
    public string levelFile = "";

    /// <summary>The hash of the level file's bytes (<see cref="LevelKey.HashOf"/>).</summary>
    public string levelHash = "";

    /// <summary>The character's root, whose drawn parts a best run records.</summary>
    public SceneObject? player;

    public LevelKey? Key => levelFile.Length > 0 && levelHash.Length > 0 ? new LevelKey(levelFile, levelHash) : null;
}
