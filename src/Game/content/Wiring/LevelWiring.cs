using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Enemies;
using Bladewake.Game.Player;
using Bladewake.Game.World;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// Which handler of a level answers which channel: one table for the level and one for the
/// character; a kill and the level's outcome have tables of their own (<see cref="CombatWiring"/>,
/// <see cref="OutcomeWiring"/>). The listeners live in the level, so each copy of it is wired to its
/// own character and enemies.
/// </summary>
internal static class LevelWiring
{
    /// <summary>The level: the markers follow the start of play and each removal.</summary>
    public static void Level(SceneObject wiring, GameAssets assets, UIController indicators)
    {
        // The roster has listed the level's enemies by the time gameplay starts.
        Listen(wiring, assets.OnGameplayStart).response.Add(indicators, static m => m.SetIndicators());
        Listen(wiring, assets.EnemyDestroy).response.Add(indicators, static m => m.RemoveEnemyDestroyed());
    }

    /// <summary>The character: a strike shrinks it, the water lets it fall.</summary>
    public static void Player(SceneObject wiring, GameAssets assets, PlayerParts player, WaterVolume water)
    {
        Listen(wiring, assets.PlayerGetHit).response.Add(player.Body, static b => b.OnPlayerGetHit());
        water.onPlayerEnter.Add(player.Drive, static d => d.FallInWater());
    }
}
