using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Content.Builders.World;
using Bladewake.Game.Enemies;
using Bladewake.Game.World;
using Bladewake.Platform.Wiring;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// What a kill and a strike taken do, each as one ordered table in the level's scope, run in this
/// order whatever order the objects were made in: the feel first, the character's size after it,
/// and last whatever may decide the level, which must find everything before it done.
/// </summary>
internal static class CombatWiring
{
    /// <summary>
    /// A kill. The killed enemy's own feedback runs first, on its own signal (<see cref="Slice"/>);
    /// then the camera pulls back for the taller character, the slice sound, a medium tick, game time
    /// held for a moment from the next frame (the hit-stop); then the growth (the body a step taller,
    /// the sword arm longer); the run's count of kills; the roster last: at zero it asks for the win,
    /// which must find the last kill's growth done and counted.
    /// </summary>
    public static void Kill(SceneObject wiring, GameAssets assets, GameParts game, PlayerParts player, EnemiesManager roster)
    {
        Listen(wiring, assets.EnemyDeath).response
            .Add(game.Zoom, static z => z.ZoomOut())
            .Add(game.Effects, game.Sounds.Slice, static (a, s) => a.PlaySound(s))
            .Add(game.Haptics, static h => h.Medium())
            .Add(game.Feel.Speed, static t => t.HitStop())
            .Add(player.Body, static b => b.OnEnemyHitPlayer())
            .Add(player.SwordArm, static a => a.OnPlayerHit())
            .Add(game.Runs, static r => r.Kill())
            .Add(roster, static r => r.OnEnemyDeath());
    }

    /// <summary>
    /// A strike taken: the camera comes in and shakes, the screen's edges flash red, the thud and a
    /// heavy tick, the body flashes and throws sparks (unless sparks still fly), its upper body is
    /// knocked back from the striker, the run counts the strike; the shrink last: at the smallest
    /// step it asks for the loss.
    /// </summary>
    public static void Strike(SceneObject wiring, GameAssets assets, GameParts game, PlayerParts player, StrikeEffects effects)
    {
        var struck = Listen(wiring, assets.PlayerGetHit).response
            .Add(game.Zoom, static z => z.ZoomIn())
            .Add(game.Feel.StrikeShake, static s => s.Shake())
            .Add(game.Feel.StrikeFlash, static f => f.Flash())
            .Add(game.Effects, game.Sounds.StrikeTaken, static (a, s) => a.PlaySound(s))
            .Add(game.Haptics, static h => h.Heavy());
        Flashes(struck, effects.Flashes)
            .Add(effects.Sparks, static h => h.PlayIfNotPlaying())
            .Add(player.Recoil, static r => r.Recoil())
            .Add(game.Runs, static r => r.Strike())
            .Add(player.Body, static b => b.OnPlayerGetHit());
    }

    /// <summary>An enemy's own death, before the kill's table: its halves flash, then dissolve, and pieces burst out.</summary>
    public static void Slice(SceneObject enemy, EnemyBehaviour behaviour, SliceEffects effects)
    {
        var listener = enemy.AddComponent<SignalInstanceListener>();
        listener.signal = behaviour.enemyDeath;
        Flashes(listener.response, effects.Flashes)
            .Add(effects.Dissolve, static d => d.StartTransition(Platform.Rendering.Material.DissolveProperty))
            .Add(effects.Burst, static c => c.Play());
    }

    /// <summary>Rows that flash: each setter goes white at once and fades back over its duration.</summary>
    private static SceneEvent Flashes(SceneEvent response, IReadOnlyList<MaterialFloatPropertySetter> flashes)
    {
        for (var i = 0; i < flashes.Count; i++)
        {
            response.Add(flashes[i], static s => s.SetFloat(1f))
                .Add(flashes[i], static s => s.SetFloatTween(0f));
        }

        return response;
    }
}
