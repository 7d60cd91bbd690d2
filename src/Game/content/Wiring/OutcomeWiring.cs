using Bladewake.Game.Content.Builders.Enemy;
using Bladewake.Game.Content.Builders.Player;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// A level's outcome, as one ordered table in the level's scope: the roster asks for the win, the
/// character for the loss; the level manager's outcome decides once and announces it; then these
/// rows answer, in this order.
/// </summary>
internal static class OutcomeWiring
{
    /// <summary>
    /// Won: the run's clock stops and the run is offered as the level's best, the end panel starts
    /// its delay, the analytics record the completion, the store keeps the win (so a game closed on
    /// the win screen goes on from the next level; a level replayed from the level list stores
    /// nothing) and the next level's template is built ahead of its load, the markers go; the last kill plays in slow motion (from the next frame, after its
    /// hit-stop) while the camera closes in and shakes, and the music gives way to the win stinger.
    /// Lost: the same (the run ends without a result, nothing is stored), with a hard shake, long red
    /// edges and the loss stinger; then every enemy cheers and the character collapses into a loose
    /// ragdoll (the loose copy is made where the driven character stands, then that one is switched off).
    /// </summary>
    public static void Outcome(SceneObject wiring, GameAssets assets, GameParts game, SceneObject indicators, PlayerParts player, IReadOnlyList<EnemyParts> enemies)
    {
        Listen(wiring, assets.LevelWin).response.Add(game.Outcome, static o => o.Win());
        Listen(wiring, assets.LevelFail).response.Add(game.Outcome, static o => o.Fail());

        Listen(wiring, assets.OnLevelWin).response
            .Add(game.Runs, static r => r.Won())
            .Add(game.EndPanels, static e => e.ShowWinPanel())
            .Add(game.Analytics, static a => a.Vesto_LevelComplete())
            .Add(game.Visit, static v => v.SaveWin())
            .Add(game.Visit, static v => v.PrepareNextLevel())
            .Add(indicators, static c => c.SetActive(false))
            .Add(game.Feel.Speed, static t => t.SlowMotion())
            .Add(game.Zoom, static z => z.CloseIn())
            .Add(game.Feel.EndShake, static s => s.Shake())
            .Add(game.Feel.Music, static m => m.Won());

        var lost = Listen(wiring, assets.OnLevelFail).response
            .Add(game.Runs, static r => r.Lost())
            .Add(game.EndPanels, static e => e.ShowLosePanel())
            .Add(game.Analytics, static a => a.Vesto_LevelFail())
            .Add(indicators, static c => c.SetActive(false))
            .Add(game.Feel.EndShake, static s => s.Shake())
            .Add(game.Feel.EndFlash, static f => f.Flash())
            .Add(game.Feel.Music, static m => m.Lost());
        for (var i = 0; i < enemies.Count; i++)
        {
            lost.Add(enemies[i].Behaviour, static e => e.Cheer());
        }

        lost.Add(player.Death, static d => d.InstatiatePlayer())
            .Add(player.Pelvis.SceneObject, static pelvis => pelvis.SetActive(false));
    }
}
