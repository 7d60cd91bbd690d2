using Bladewake.Game.Content.Tools;
using Bladewake.Game.Enemies;
using Bladewake.Game.Levels;

namespace Bladewake.Game.Content;

/// <summary>The running game as the composition root built it: the wired components and assets.</summary>
public sealed class GameWorld
{
    internal GameWorld(Scene scene, GameAssets assets, SceneObject root)
    {
        Scene = scene;
        Assets = assets;
        Root = root;
        Director = root.GetComponentInChildren<LevelManagerDebugger>(includeInactive: true)!;
        Store = root.GetComponentInChildren<LevelSaveManager>(includeInactive: true)!;
        Loader = root.GetComponentInChildren<LevelLoaderAsync>(includeInactive: true)!;
        GameManager = root.GetComponentInChildren<GameManager>(includeInactive: true)!;
        Visit = root.GetComponentInChildren<LevelVisit>(includeInactive: true)!;
    }

    public Scene Scene { get; }

    /// <summary>The player's options and key bindings, as the settings keep them.</summary>
    public required UI.Options.PlayerOptions Options { get; init; }

    public GameAssets Assets { get; }

    /// <summary>The level manager object: director, store, loader, relay, analytics adapter and the wiring.</summary>
    public SceneObject Root { get; }

    public LevelManagerDebugger Director { get; }

    public LevelSaveManager Store { get; }

    public LevelLoaderAsync Loader { get; }

    public GameManager GameManager { get; }

    /// <summary>Plays a level already reached without changing the saved progress (the level list).</summary>
    public LevelVisit Visit { get; }

    /// <summary>The tracker of the level in play and the ghost.</summary>
    internal Wiring.BestRunParts? BestRuns { get; init; }

    /// <summary>Reloads the level in play when its file changes; null unless the run watches its level files.</summary>
    public LevelWatch? Watch { get; internal set; }

    /// <summary>The level object now in play, or null.</summary>
    public SceneObject? CurrentLevelObject => Assets.CurrentLevelObject.Alive;

    /// <summary>The character's pelvis in the level in play, or null.</summary>
    public Transform? PlayerPelvis => CurrentLevelObject?.GetComponent<LevelParts>()?.playerPelvis?.Transform;

    /// <summary>Enemies of the level in play that have not been sliced.</summary>
    public int EnemiesAlive()
    {
        var enemies = new List<EnemyBehaviour>();
        CurrentLevelObject?.GetComponent<LevelParts>()?.enemies?.SceneObject.GetComponentsInChildren(enemies, includeInactive: true);
        return enemies.Count(e => !e.IsOutOfPlay);
    }
}
