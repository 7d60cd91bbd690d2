using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.UI;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// The best runs' wiring: the tracker reads a level's best ahead when its index is announced (at the win that
/// precedes it, and as it loads) and follows the level's start (its rows in a kill, a strike
/// and a level's outcome stand in those tables, <see cref="CombatWiring"/> and
/// <see cref="OutcomeWiring"/>); the ghost and the clock follow the tracker's own run start, so
/// that they always see the best as it was when the level began.
/// </summary>
internal static class BestRunWiring
{
    public static void Runs(SceneObject wiring, GameAssets assets, BestRunParts parts, Signal runStarted)
    {
        Listen(wiring, assets.NextLevelPrepared).response.Add(parts.Tracker, static (t, index) => t.ReadBestAhead(index));
        Listen(wiring, assets.DataLoaded).response.Add(parts.Tracker, static (t, index) => t.ReadBestAhead(index));
        Listen(wiring, assets.OnGameplayStart).response.Add(parts.Tracker, static t => t.LevelStarted());
        Listen(wiring, runStarted).response.Add(parts.Ghost, static g => g.LevelStarted());
    }

    /// <summary>The HUD's clock: shown for each run, gone under the end panels.</summary>
    public static void Clock(SceneObject hud, RunClockDisplay clock, Signal runStarted, ScreenChannels channels)
    {
        var wiring = Child(hud, "BestRunWiring");
        Listen(wiring, runStarted).response.Add(clock, static c => c.LevelStarted());
        Listen(wiring, channels.OnActivateWinScreen).response.Add(clock, static c => c.Hide());
        Listen(wiring, channels.OnActivateLoseScreen).response.Add(clock, static c => c.Hide());
    }

    /// <summary>The win panel's line about the run, written as the panel appears.</summary>
    public static void WinTime(SceneObject screens, WinTimeDisplay winTime, ScreenChannels channels)
    {
        Listen(Child(screens, "BestRunWiring"), channels.OnActivateWinScreen).response.Add(winTime, static w => w.Show());
    }
}
