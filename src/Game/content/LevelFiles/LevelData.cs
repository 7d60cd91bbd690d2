namespace Bladewake.Game.Content.LevelFiles;

/// <summary>A box of scenery: its centre and full size in metres, turned about y by <see cref="Yaw"/> degrees.</summary>
public sealed record BoxData(Vector3 Position, Vector3 Size, float Yaw);

/// <summary>One enemy: where it stands, where it faces (degrees about y, 0 = +z) and how far and wide it sees.</summary>
public sealed record EnemyData(Vector3 Position, float Facing, float SightRadius, float SightAngle);

/// <summary>One level as read from its file.</summary>
public sealed record LevelData(
    string Name,
    string SourceFile,
    IReadOnlyList<BoxData> Ground,
    IReadOnlyList<BoxData> Obstacles,
    Vector3 PlayerStart,
    float PlayerFacing,
    IReadOnlyList<EnemyData> Enemies)
{
    /// <summary>Rocks, decoration, grass, bent pieces, motion pieces and launch pads.</summary>
    public DressingData Dressing { get; init; } = DressingData.None;

    /// <summary>A hash of the file's bytes, telling one version of a level from another; empty for a level made in code.</summary>
    public string ContentHash { get; init; } = "";
}

/// <summary>The level sequence: levels in play order and the indexes skipped once all were played.</summary>
public sealed record LevelSequence(IReadOnlyList<LevelData> Levels, IReadOnlyList<int> Skippable);
