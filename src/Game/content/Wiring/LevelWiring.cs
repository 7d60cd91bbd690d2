using Bladewake.Game.Content.Enemy;
using Bladewake.Game.Content.Player;
using Bladewake.Game.Enemies;
using Bladewake.Game.Player;
using Bladewake.Game.World;
using static Bladewake.Game.Content.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// Which handler of a level answers which channel: one table for the level, one for each enemy and
/// one for the character, run in that order (handlers of one channel run in the order of the rows).
/// The listeners live in the level, so each copy of it is wired to its own character and enemies.
/// </summary>
internal static class LevelWiring
{
    /// <summary>The level: a kill counts the roster down; the markers follow the start of play and each removal.</summary>
    public static void Level(SceneObject wiring, GameAssets assets, EnemiesManager roster, UIController indicators)
    {
        Listen(wiring, assets.EnemyDeath).response.Add(roster, static r => r.OnEnemyDeath());
        // The roster has listed the level's enemies by the time gameplay starts.
        Listen(wiring, assets.OnGameplayStart).response.Add(indicators, static m => m.SetIndicators());
        Listen(wiring, assets.EnemyDestroy).response.Add(indicators, static m => m.RemoveEnemyDestroyed());
    }

    /// <summary>An enemy: a lost level makes it cheer.</summary>
    public static void Enemy(SceneObject wiring, GameAssets assets, EnemyParts enemy)
    {
        Listen(wiring, assets.OnLevelFail).response.Add(enemy.Behaviour, static e => e.Cheer());
    }

    /// <summary>
    /// The character: a kill grows it and stretches its sword arm, a strike shrinks it and knocks it
    /// back, the water lets it fall, and a lost level collapses it into a loose ragdoll.
    /// </summary>
    public static void Player(SceneObject wiring, GameAssets assets, PlayerParts player, WaterVolume water)
    {
        var onKill = Listen(wiring, assets.EnemyDeath);
        onKill.response.Add(player.Body, static b => b.OnEnemyHitPlayer());
        onKill.response.Add(player.SwordArm, static a => a.OnPlayerHit());
        Listen(wiring, assets.PlayerGetHit).response
            .Add(player.Body, static b => b.OnPlayerGetHit())
            .Add(player.Recoil, static r => r.Recoil());
        water.onPlayerEnter
            .Add(player.Drive, static d => d.FallInWater())
            .Add(assets.PlayerFellInWater, static s => s.Raise());
        var onFail = Listen(wiring, assets.OnLevelFail);
        onFail.response.Add(player.Death, static d => d.InstatiatePlayer());
        onFail.response.Add(player.Pelvis.SceneObject, static pelvis => pelvis.SetActive(false));
    }
}
