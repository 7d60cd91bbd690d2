using Bladewake.Game.Content.Builders;
using Bladewake.Game.Content.Tools;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.Content.Wiring;
using Bladewake.Game.Levels;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Game.UI.Options;
using Bladewake.Game.World;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content;

/// <summary>
/// The composition root: builds the camera, the HUD, the levels and the level manager as templates
/// and instantiates the lasting ones into the scene. Which handler answers which channel is written
/// in content/Wiring: one table per scope (<see cref="GameWiring"/>, <see cref="LevelWiring"/>,
/// <see cref="ScreensWiring"/>) and one for each chain whose order matters (<see cref="CombatWiring"/>,
/// <see cref="OutcomeWiring"/>).
/// </summary>
public static class GameComposition
{
    /// <summary>The shipped level files, beside the program.</summary>
    public static string DefaultLevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public static GameWorld Build(Scene scene, ContentOptions options)
    {
        // The level files are read and checked on a worker thread while the rest is built.
        var folder = options.LevelsFolder ?? DefaultLevelsFolder;
        var reading = options.Levels is null && options.LevelData is null ? Task.Run(() => LevelFileReader.ReadFolder(folder)) : null;
        var assets = new GameAssets();
        var cameras = scene.Instantiate(CameraBuilder.Build(assets));
        var playerOptions = new PlayerOptions(scene.Settings, scene.Input.Bindings, scene.Log);
        OptionsWiring.Apply(scene, playerOptions, assets);
        var bestRuns = BestRunsBuilder.Build(scene, assets, options);
        var hud = HudBuilder.Build(assets);
        var screensTemplate = ScreensBuilder.Build(assets, hud, playerOptions);
        BestRunsBuilder.AddClock(hud, bestRuns.Tracker, screensTemplate.channels!);
        BestRunsBuilder.AddWinTime(screensTemplate, bestRuns.Tracker);
        ScreensBuilder.AddLevelList(screensTemplate, assets, bestRuns);
        scene.Instantiate(hud);
        var screens = scene.Instantiate(screensTemplate.SceneObject).GetComponent<ScreenParts>()!;
        var root = scene.Instantiate(BuildLevelManager(assets, options));
        var camera = cameras.GetComponent<CameraParts>()!;
        var game = new GameParts(
            camera.main!,
            camera.zoom!,
            screens.effects!,
            screens.sounds!,
            screens.haptics!,
            screens.endPanels!,
            root.GetComponentInChildren<VestoAdapter>()!,
            root.GetComponentInChildren<LevelOutcome>()!,
            root.GetComponentInChildren<LevelVisit>(includeInactive: true)!,
            new FeelParts(screens.speed!, camera.strikeShake!, camera.endShake!, screens.strikeFlash!, screens.endFlash!, screens.music!),
            bestRuns.Tracker);

        // The director asks for its first level on its first frame: the set is complete by then.
        var levelFiles = new List<string>();

        // Past the level files come generated levels; the last file's level begins making the first.
        Generation.GeneratedLevels? generated = null;
        if (options.Levels is { } levels)
        {
            foreach (var level in levels)
            {
                assets.LevelSet.Add(level);
                assets.LevelCatalog.Add(new LevelEntry(level.Name, null));
            }

            foreach (var index in options.SkippableLevels ?? [])
            {
                assets.SkippableLevels.Add(index);
            }
        }
        else
        {
            // Refused level files throw LevelFileException, naming the file, the JSON path and the problem.
            var sequence = options.LevelData is { } data
                ? new LevelSequence(data, [])
                : reading!.GetAwaiter().GetResult();
            // A level's template is built when it is first loaded, or ahead on a worker thread (the
            // builder makes a new tree and only reads the assets and parts it wires in): a run
            // starts after building one level, not all of them, and a level never played is never built.
            for (var i = 0; i < sequence.Levels.Count; i++)
            {
                var level = sequence.Levels[i];
                var last = i == sequence.Levels.Count - 1;
                assets.LevelSet.AddDeferred(() =>
                {
                    if (last)
                    {
                        generated?.MakeFirstAhead();
                    }

                    return () => LevelBuilder.Build(level, assets, game);
                });
                levelFiles.Add(level.SourceFile);
                assets.LevelCatalog.Add(new LevelEntry(level.Name, level.ContentHash.Length > 0 ? new LevelKey(level.SourceFile, level.ContentHash) : null));
            }

            foreach (var index in sequence.Skippable)
            {
                assets.SkippableLevels.Add(index);
            }
        }

        if (options.GeneratedLevelsFolder is { } generatedFolder && options.Levels is null && options.LevelData is null)
        {
            generated = new Generation.GeneratedLevels(generatedFolder, scene, options.Seed, assets, game, assets.LevelSet.Count);
        }

        var world = new GameWorld(scene, assets, root) { Options = playerOptions, BestRuns = bestRuns };
        world.Store.beyondLast = generated;
        if (options.Watch && options.LevelData is null && levelFiles.Count > 0)
        {
            world.Watch = new LevelWatch(folder, levelFiles, assets, game, world.Director, scene.Log);
        }

        // Read the saved progress before the director's first request, so that a forced level
        // is not replaced by the saved index on the store's first update.
        world.Store.LoadPlayerPref();
        BuildFirstLevelAhead(scene, assets, options.ForcedLevel ?? assets.CurrentLevel.Value);
        return world;
    }

    /// <summary>
    /// Begins building, on a worker thread, the template of the level the director asks for on its
    /// first frame, so that the first frame only copies it: the forced or saved index, when no skip
    /// can move it (skippable levels are skipped once every level has been played; one past the
    /// set is wrapped or generated by its load).
    /// </summary>
    private static void BuildFirstLevelAhead(Scene scene, GameAssets assets, int first)
    {
        var skipped = assets.SkippableLevels.Contains(first) && LevelVisit.EveryLevelPlayed(scene.Settings);
        if (first < 0 || first >= assets.LevelSet.Count || skipped)
        {
            return;
        }

        try
        {
            assets.LevelSet.MakeAhead(first);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The load builds it again and reports the failure.
        }
    }

    private static SceneObject BuildLevelManager(GameAssets assets, ContentOptions options)
    {
        var manager = new SceneObject("LevelManager");
        var director = manager.AddComponent<LevelManagerDebugger>();
        director.levelSet = assets.LevelSet;
        director.currentLevel = IntSource.Linked(assets.CurrentLevel);
        director.requestLevel = assets.RequestLevel;
        director.unlockedNewLevel = assets.UnlockedNewLevel;
        director.skippableLevelsIndex = assets.SkippableLevels;
        if (options.ForcedLevel is { } forced)
        {
            director.forceLevel = true;
            director.forceLevelIndex = forced;
        }

        var storeObject = Child(manager, "LevelSave");
        var store = storeObject.AddComponent<LevelSaveManager>();
        store.dataLoaded = assets.DataLoaded;
        store.nextLevelPrepared = assets.NextLevelPrepared;
        store.currentLevel = assets.CurrentLevel;
        store.levelsPlayed = assets.LevelsPlayed;
        store.savedLevelNeverLower = options.SavedLevelNeverLower;

        var loaderObject = Child(manager, "LevelLoader");
        var loader = loaderObject.AddComponent<LevelLoaderAsync>();
        loader.onLevelLoaded = assets.OnLevelLoaded;
        loader.currentLevelObject = assets.CurrentLevelObject;

        var relayObject = Child(manager, "GameManager");
        var relay = relayObject.AddComponent<GameManager>();
        relay.OnGameplayStart = assets.OnGameplayStart;
        relay.OnLevelWin = assets.OnLevelWin;
        relay.OnLevelFail = assets.OnLevelFail;
        relay.OnLevelRetry = assets.OnLevelRetry;
        relay.RequestNextLevel = assets.RequestNextLevel;
        relay.RequestReloadLevel = assets.RequestReloadLevel;

        var analytics = relayObject.AddComponent<VestoAdapter>();
        analytics.CurrentLevel = assets.LevelsPlayed;

        var outcome = relayObject.AddComponent<LevelOutcome>();
        outcome.gameManager = relay;

        var visit = Child(manager, "LevelVisit").AddComponent<LevelVisit>();
        visit.director = director;
        visit.levelSet = assets.LevelSet;
        visit.dataLoaded = assets.DataLoaded;
        visit.currentLevel = assets.CurrentLevel;
        visit.store = store;
        GameWiring.LevelManager(Child(manager, "Wiring"), assets, new LevelManagerParts(director, store, loader, relay, analytics, outcome, visit));
        return manager;
    }
}
