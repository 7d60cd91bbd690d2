using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.Content.Wiring;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Game.UI;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders;

/// <summary>
/// The best runs in the game: the tracker and the ghost, made live in the scene before the HUD
/// and the screens are built, so that the clock under the level label and the win panel's time
/// line (parts of those templates) point at the running tracker.
/// </summary>
internal static class BestRunsBuilder
{
    public static BestRunParts Build(Scene scene, GameAssets assets, ContentOptions options)
    {
        var root = new SceneObject("BestRuns");
        var tracker = root.AddComponent<RunTracker>();
        tracker.currentLevelObject = assets.CurrentLevelObject;
        tracker.reservedParts = Player.PlayerPrefab.DrawnParts;
        tracker.levelCatalog = assets.LevelCatalog;
        tracker.store = options.BestRunsFolder is { } folder ? new BestRunStore(folder, scene.Log) : null;
        tracker.runStarted = new Signal("runStarted");
        var ghostObject = Child(root, "Ghost");
        var ghost = ghostObject.AddComponent<GhostPlayer>();
        ghost.tracker = tracker;
        ghost.givenRun = options.GhostRun;
        ghost.allowed = options.Ghosts;
        ghostObject.SetActive(false);
        BestRunWiring.Runs(Child(root, "Wiring"), assets, new BestRunParts(tracker, ghost), tracker.runStarted);

        var live = scene.Instantiate(root);
        return new BestRunParts(live.GetComponent<RunTracker>()!, live.GetComponentInChildren<GhostPlayer>(includeInactive: true)!);
    }

    /// <summary>
    /// The clock at the top left, below the level label's band (on the narrowest screen, at the
    /// largest interface scale, the label leaves no room beside it): the run's time, the best under it.
    /// </summary>
    public static void AddClock(SceneObject hud, RunTracker tracker, ScreenChannels channels)
    {
        var clockObject = Child(hud, "RunClock");
        clockObject.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(16f, -140f), new Vector2(136f, 70f), new Vector2(0f, 1f));
        // The level label's dark pill: white alone does not read on grass.
        var pill = clockObject.AddComponent<Image>();
        pill.sprite = SpriteIcons.RoundedBox(136, 70, 20f, new Color(0.08f, 0.1f, 0.16f, 0.6f));
        pill.raycastTarget = false;
        var clock = clockObject.AddComponent<RunClockDisplay>();
        clock.tracker = tracker;
        clock.timeLabel = ClockLabel(clockObject, "Time", -3f, 30f);
        clock.bestLabel = ClockLabel(clockObject, "Best", -38f, 22f);
        BestRunWiring.Clock(hud, clock, tracker.runStarted!, channels);
    }

    /// <summary>The win panel's line about the run, between its title and its button.</summary>
    public static void AddWinTime(ScreenParts screens, RunTracker tracker)
    {
        var line = Child(screens.winPanel!, "RunTime");
        line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(380f, 40f), new Vector2(0.5f, 0.5f));
        var text = line.AddComponent<TextLabel>();
        text.fontSize = 30f;
        text.color = ScreenArt.Ink;
        var winTime = line.AddComponent<WinTimeDisplay>();
        winTime.tracker = tracker;
        winTime.label = text;
        BestRunWiring.WinTime(screens.SceneObject, winTime, screens.channels!);
    }

    private static TextLabel ClockLabel(SceneObject clock, string name, float top, float size)
    {
        var line = Child(clock, name);
        line.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(12f, top), new Vector2(120f, size + 6f), new Vector2(0f, 1f));
        var text = line.AddComponent<TextLabel>();
        text.fontSize = size;
        text.color = Color.White;
        text.alignment = TextAlignment.MiddleLeft;
        return text;
    }
}
