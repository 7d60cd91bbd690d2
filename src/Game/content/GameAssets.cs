namespace Bladewake.Game.Content;

/// <summary>The shared variables, signals and lists of the scene wiring: one instance per game.</summary>
public sealed class GameAssets
{
    public ObjectList LevelSet { get; } = new("LevelSet");

    public IntList SkippableLevels { get; } = new("SkippableLevels");

    public SharedInt CurrentLevel { get; } = new("CurrentLevel");

    public SharedInt LevelsPlayed { get; } = new("LevelsPlayed");

    public SharedObject CurrentLevelObject { get; } = new("CurrentLevelObject");

    public SharedVector2 JoyVector { get; } = new("joyVector");

    public SharedFloat JoySpeed { get; } = new("joySpeed");

    public SharedFloat JoyAngle { get; } = new("joyAngle");

    /// <summary>The player's stick sensitivity: pixels of drag for full strength.</summary>
    public SharedFloat StickFullSpeedDrag { get; } = new("stickFullSpeedDrag", 32f);

    /// <summary>The player's music volume, 0 … 1.</summary>
    public SharedFloat MusicVolume { get; } = new("musicVolume", 0.6f);

    /// <summary>Enemies, markers and the character carry shapes and outlines besides their colours.</summary>
    public SharedBool ShapeCues { get; } = new("shapeCues");

    public Signal TouchStarted { get; } = new("touchStarted");

    public Signal TouchFinished { get; } = new("touchFinished");

    public Vector2Signal OnSwipe { get; } = new("onSwipe");

    public Signal ShowTutorial { get; } = new("showTutorial");

    public Signal HideTutorial { get; } = new("hideTutorial");

    /// <summary>Joint springs of the character while the finger is down, and after.</summary>
    public SharedFloat StrengthWhileMoving { get; } = new("strengthWhileMoveing", Builders.Player.PlayerPrefab.StiffSpring);

    public SharedFloat StrengthAfter { get; } = new("strengthAfter", Builders.Player.PlayerPrefab.RestingSpring);

    /// <summary>The character's height step.</summary>
    public SharedInt StretchLevel { get; } = new("stretchLevel");

    public Signal LevelFail { get; } = new("levelFail");

    public Signal LevelWin { get; } = new("levelWin");

    /// <summary>The channel every enemy's own death signal also raises.</summary>
    public Signal EnemyDeath { get; } = new("enemyDeath");

    public Signal EnemyDestroy { get; } = new("enemyDestroy");

    public Signal PlayerGetHit { get; } = new("playerGetHit");

    /// <summary>The character has touched the water (it falls from here; the level is lost below).</summary>
    public Signal PlayerFellInWater { get; } = new("playerFellInWater");

    /// <summary>The roster position of the enemy that died last.</summary>
    public SharedInt EnemyId { get; } = new("enemyID");

    /// <summary>The level's enemies in roster order, for the indicators.</summary>
    public ObjectList IndicatorTargets { get; } = new("indicatorTargets");

    public ConstFloat EnemySpeed { get; } = new("enemySpeed", 2.2f);

    /// <summary>
    /// The one state machine every enemy of the game plays (each animator keeps its own playback):
    /// one description for thousands of enemies stays in the processor's cache while they advance.
    /// </summary>
    public Platform.Animation.AnimatorController EnemyAnimation { get; } = Builders.Enemy.EnemyClips.Controller();

    /// <summary>What the follow camera frames: the character of the level in play.</summary>
    public SharedObject CameraTarget { get; } = new("CameraTarget");

    public IntSignal RequestLevel { get; } = new("requestLevel");

    public IntSignal DataLoaded { get; } = new("dataLoaded");

    /// <summary>The index of the level moving on will load, raised at a win once its template is begun ahead.</summary>
    public IntSignal NextLevelPrepared { get; } = new("nextLevelPrepared");

    public Signal UnlockedNewLevel { get; } = new("unlockedNewLevel");

    public Signal OnLevelLoaded { get; } = new("onLevelLoaded");

    public Signal OnGameplayStart { get; } = new("OnGameplayStart");

    public Signal OnLevelWin { get; } = new("OnLevelWin");

    public Signal OnLevelFail { get; } = new("OnLevelFail");

    public Signal OnLevelRetry { get; } = new("OnLevelRetry");

    public Signal RequestNextLevel { get; } = new("RequestNextLevel");

    public Signal RequestReloadLevel { get; } = new("RequestReloadLevel");

    public Signal Reload { get; } = new("reload");

    /// <summary>The level list's choice: play this level index without moving the saved progress.</summary>
    public IntSignal VisitLevel { get; } = new("visitLevel");

    /// <summary>The levels in play order as the level list names them.</summary>
    public Levels.LevelCatalog LevelCatalog { get; } = new();
}
