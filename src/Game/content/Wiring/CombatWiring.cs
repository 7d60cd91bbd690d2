using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Enemies;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// What a kill and a strike taken do, each as one ordered table in the level's scope. The killed
/// enemy's own feedback (its halves flash and dissolve, pieces burst out), and the struck
/// character's (it flashes white and throws sparks), run first, on their own listeners; then these
/// rows, in this order, whatever order the objects were made in.
/// </summary>
internal static class CombatWiring
{
    /// <summary>
    /// The feel first (the camera pulls back for the taller character, the slice sound, a medium
    /// tick, game time held for a moment from the next frame), then the growth (the body a step
    /// taller, the sword arm longer), and the roster last: at zero it asks for the win, which must
    /// find the last kill's growth already done.
    /// </summary>
    public static void Kill(SceneObject wiring, GameAssets assets, GameParts game, PlayerParts player, EnemiesManager roster)
    {
        Listen(wiring, assets.EnemyDeath).response
            .Add(game.Zoom, static z => z.ZoomOut())
            .Add(game.Effects, game.Slice, static (a, s) => a.PlaySound(s))
            .Add(game.Haptics, static h => h.Medium())
            .Add(game.Feel.Speed, static t => t.HitStop())
            .Add(player.Body, static b => b.OnEnemyHitPlayer())
            .Add(player.SwordArm, static a => a.OnPlayerHit())
            .Add(roster, static r => r.OnEnemyDeath());
    }

    /// <summary>
    /// The feel first (the camera comes in and shakes, the screen's edges flash red, the thud, a
    /// heavy tick), then the upper body is knocked back from the striker, and the shrink last: at
    /// step 0 it asks for the loss, which must find the strike already answered.
    /// </summary>
    public static void Strike(SceneObject wiring, GameAssets assets, GameParts game, PlayerParts player)
    {
        Listen(wiring, assets.PlayerGetHit).response
            .Add(game.Zoom, static z => z.ZoomIn())
            .Add(game.Feel.StrikeShake, static s => s.Shake())
            .Add(game.Feel.StrikeFlash, static f => f.Flash())
            .Add(game.Effects, game.Feel.StrikeTaken, static (a, s) => a.PlaySound(s))
            .Add(game.Haptics, static h => h.Heavy())
            .Add(player.Recoil, static r => r.Recoil())
            .Add(player.Body, static b => b.OnPlayerGetHit());
    }
}
