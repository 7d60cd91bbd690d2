namespace Bladewake.Game.Content;

/// <summary>The shared variables, signals and lists of the scene wiring: one instance per game.</summary>
public sealed class GameAssets
{
    public ObjectList LevelSet { get; } = new("LevelSet");

    public IntList SkippableLevels { get; } = new("SkippableLevels");

    public SharedInt CurrentLevel { get; } = new("CurrentLevel");

    public SharedInt LevelsPlayed { get; } = new("LevelsPlayed");

    public SharedObject CurrentLevelObject { get; } = new("CurrentLevelObject");

    /// <summary>What the follow camera frames: the character of the level in play.</summary>
    public SharedObject CameraTarget { get; } = new("CameraTarget");

    public IntSignal RequestLevel { get; } = new("requestLevel");

    public IntSignal DataLoaded { get; } = new("dataLoaded");

    public Signal UnlockedNewLevel { get; } = new("unlockedNewLevel");

    public Signal OnLevelLoaded { get; } = new("onLevelLoaded");

    public Signal OnGameplayStart { get; } = new("OnGameplayStart");

    public Signal OnLevelWin { get; } = new("OnLevelWin");

    public Signal OnLevelFail { get; } = new("OnLevelFail");

    public Signal OnLevelRetry { get; } = new("OnLevelRetry");

    public Signal RequestNextLevel { get; } = new("RequestNextLevel");

    public Signal RequestReloadLevel { get; } = new("RequestReloadLevel");

    public Signal Reload { get; } = new("reload");
}
