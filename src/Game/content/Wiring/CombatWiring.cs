using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Enemies;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// What a kill does, as one ordered table in the level's scope. The killed enemy's own feedback (its
/// halves flash and dissolve, pieces burst out) runs first, on its own signal; then these rows, in
/// this order, whatever order the objects were made in.
/// </summary>
internal static class CombatWiring
{
    /// <summary>
    /// The feel first (the camera pulls back for the taller character, the slice sound, a medium
    /// tick), then the growth (the body a step taller, the sword arm longer), and the roster last:
    /// at zero it asks for the win, which must find the last kill's growth already done.
    /// </summary>
    public static void Kill(SceneObject wiring, GameAssets assets, GameParts game, PlayerParts player, EnemiesManager roster)
    {
        Listen(wiring, assets.EnemyDeath).response
            .Add(game.Zoom, static z => z.ZoomOut())
            .Add(game.Effects, game.Slice, static (a, s) => a.PlaySound(s))
            .Add(game.Haptics, static h => h.Medium())
            .Add(player.Body, static b => b.OnEnemyHitPlayer())
            .Add(player.SwordArm, static a => a.OnPlayerHit())
            .Add(roster, static r => r.OnEnemyDeath());
    }
}
