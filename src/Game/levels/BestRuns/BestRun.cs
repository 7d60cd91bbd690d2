namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// A winning run of one level: its time in level seconds, the strikes taken, the kills, the input
/// of every frame from the level's start to the win (in the input recording's line format) and
/// the motion a ghost replays.
/// </summary>
public sealed record BestRun(LevelKey Level, float Seconds, int Strikes, int Kills, string Input, PoseTrack Poses)
{
    /// <summary>The faster win; at the same time, the one that took fewer strikes.</summary>
    public bool IsBetterThan(BestRun? other) =>
        other is null || Seconds < other.Seconds || (Seconds == other.Seconds && Strikes < other.Strikes);
}
