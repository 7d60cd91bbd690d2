using Bladewake.Game.UI;
using Bladewake.Game.World;
using static Bladewake.Game.Content.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// Which handler of the game's lasting objects answers which channel: the level manager, the
/// camera, the HUD. Each is built once; its listeners live on it (handlers of one channel run in
/// the order the objects are made: camera, HUD, level manager).
/// </summary>
internal static class GameWiring
{
    /// <summary>
    /// The level manager. The store must wrap, skip and save a requested index before the loader
    /// sees it, and count a level played on every move to the next one; a level is decided once
    /// and the end screens decide what follows (Next moves on, Retry reloads).
    /// </summary>
    public static void LevelManager(SceneObject wiring, GameAssets assets, LevelManagerParts parts)
    {
        Listen(wiring, assets.RequestLevel).response.Add(parts.Store, static (s, _) => s.UpdatePlayerPref());
        Listen(wiring, assets.UnlockedNewLevel).response.Add(parts.Store, static s => s.UpdatePlayerTotalLevel());
        Listen(wiring, assets.DataLoaded).response.Add(parts.Loader, static (l, index) => l.StartLoadingLevel(index));
        Listen(wiring, assets.OnLevelLoaded).response.Add(parts.Relay, static r => r.OnLevelLoaded());
        Listen(wiring, assets.OnGameplayStart).response.Add(parts.Analytics, static a => a.Vesto_LevelStart());
        Listen(wiring, assets.OnLevelWin).response.Add(parts.Analytics, static a => a.Vesto_LevelComplete());
        Listen(wiring, assets.OnLevelFail).response.Add(parts.Analytics, static a => a.Vesto_LevelFail());
        Listen(wiring, assets.Reload).response.Add(parts.Director, static d => d.ReloadLevelRaise());
        Listen(wiring, assets.RequestNextLevel).response.Add(parts.Director, static d => d.NextLevelRaise());
        Listen(wiring, assets.LevelWin).response.Add(parts.Outcome, static o => o.Win());
        Listen(wiring, assets.LevelFail).response.Add(parts.Outcome, static o => o.Fail());
        Listen(wiring, assets.OnGameplayStart).response.Add(parts.Outcome, static o => o.ResetOutcome());
    }

    /// <summary>
    /// The camera pulls back for each kill (the character grows) and comes in for each strike taken,
    /// which also shakes it; the last kill closes in on the character, and the level's end (won or
    /// lost) shakes it harder.
    /// </summary>
    public static void Camera(SceneObject rig, GameAssets assets, CameraZoom zoom, CameraShake strikeShake, CameraShake endShake)
    {
        Listen(rig, assets.EnemyDeath).response.Add(zoom, static z => z.ZoomOut());
        Listen(rig, assets.PlayerGetHit).response
            .Add(zoom, static z => z.ZoomIn())
            .Add(strikeShake, static s => s.Shake());
        Listen(rig, assets.OnLevelWin).response
            .Add(zoom, static z => z.CloseIn())
            .Add(endShake, static s => s.Shake());
        Listen(rig, assets.OnLevelFail).response.Add(endShake, static s => s.Shake());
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
