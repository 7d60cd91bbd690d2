using Bladewake.Game.UI;
using Bladewake.Game.World;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// Which handler of the game's lasting objects answers which channel: the level manager and the
/// HUD (the camera answers kills, strikes and a level's end, in <see cref="CombatWiring"/> and
/// <see cref="OutcomeWiring"/>). Each is built once and its listeners live on it; where the order of a channel's
/// handlers matters, the rows sit together in one table (<see cref="CombatWiring"/>, <see cref="OutcomeWiring"/>).
/// </summary>
internal static class GameWiring
{
    /// <summary>
    /// The level manager. The store must wrap, skip and save a requested index before the loader
    /// sees it, and count a level played on every move to the next one; a level is decided once
    /// (<see cref="OutcomeWiring"/>, which also stores a win as it happens) and the end screens
    /// decide what follows (Next moves on, Retry reloads).
    /// </summary>
    public static void LevelManager(SceneObject wiring, GameAssets assets, LevelManagerParts parts)
    {
        Listen(wiring, assets.RequestLevel).response.Add(parts.Store, static (s, _) => s.UpdatePlayerPref());
        Listen(wiring, assets.UnlockedNewLevel).response.Add(parts.Store, static s => s.UpdatePlayerTotalLevel());
        Listen(wiring, assets.DataLoaded).response.Add(parts.Loader, static (l, index) => l.StartLoadingLevel(index));
        Listen(wiring, assets.OnLevelLoaded).response.Add(parts.Relay, static r => r.OnLevelLoaded());
        Listen(wiring, assets.OnGameplayStart).response.Add(parts.Analytics, static a => a.Vesto_LevelStart());
        // Next and Retry go to the director through the visit, which keeps a level replayed from the
        // level list apart from the saved progress.
        Listen(wiring, assets.Reload).response.Add(parts.Visit, static v => v.Reload());
        Listen(wiring, assets.RequestNextLevel).response.Add(parts.Visit, static v => v.Next());
        Listen(wiring, assets.VisitLevel).response.Add(parts.Visit, static (v, index) => v.Visit(index));
        Listen(wiring, assets.OnGameplayStart).response.Add(parts.Outcome, static o => o.ResetOutcome());
    }

    /// <summary>
    /// The level label and, for a moment, the level's name show at the start of play. The listener
    /// sits on the HUD's root, which stays active: the label itself is hidden on the end screens and
    /// would miss the next level's start.
    /// </summary>
    public static void Hud(SceneObject hud, GameAssets assets, UpdateLabelBehaviour labelUpdater, LevelNameBanner levelName)
    {
        Listen(hud, assets.OnGameplayStart).response
            .Add(labelUpdater, static l => l.ShowLabel())
            .Add(levelName, static n => n.Show());
    }
}
