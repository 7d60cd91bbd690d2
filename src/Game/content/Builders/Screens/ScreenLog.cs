namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>One screen shown: which, in which frame, the level number (count of levels played) and the level index then.</summary>
public readonly record struct ScreenShown(string Screen, long Frame, int Level, int LevelIndex);

/// <summary>Keeps the screens shown in a run, in order, for the run report and the tests.</summary>
public sealed class ScreenLog : Component
{
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Pause = "pause";
    public const string LevelStart = "levelStart";

    public SharedInt? levelPlaying;

    /// <summary>The current level's place in the sequence.</summary>
    public SharedInt? levelIndex;
    private readonly List<ScreenShown> _shown = [];

    public IReadOnlyList<ScreenShown> Shown => _shown;

    public void Record(string screen) => _shown.Add(new ScreenShown(screen, LiveScene.Time.FrameCount, levelPlaying?.Value ?? 0, levelIndex?.Value ?? 0));
}
