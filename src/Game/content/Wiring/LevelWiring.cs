using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Enemies;
using Bladewake.Game.World;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// Which handler of a level answers which channel: one table for the level and one for the
/// character; a kill, a strike taken and the level's outcome have tables of their own
/// (<see cref="CombatWiring"/>, <see cref="OutcomeWiring"/>). The listeners live in the level, so each copy of it is wired to its
/// own character and enemies.
/// </summary>
internal static class LevelWiring
{
    /// <summary>The level: the markers follow the start of play and each removal; the water swells from calm as play starts.</summary>
    public static void Level(SceneObject wiring, GameAssets assets, UIController indicators, MaterialFloatPropertySetter swell)
    {
        // The roster has listed the level's enemies by the time gameplay starts.
        Listen(wiring, assets.OnGameplayStart).response.Add(indicators, static m => m.SetIndicators());
        Listen(wiring, assets.EnemyDestroy).response.Add(indicators, static m => m.RemoveEnemyDestroyed());
        Listen(wiring, assets.OnGameplayStart).response
            .Add(swell, static s => s.SetFloat(0.01f))
            .Add(swell, static s => s.SetFloatTween(0.1f));
    }

    /// <summary>The character: the water lets it fall, and says so; a launch pad throws it.</summary>
    public static void Player(GameAssets assets, PlayerParts player, WaterVolume water, IReadOnlyList<LaunchPad> launchers)
    {
        water.onPlayerEnter
            .Add(player.Drive, static d => d.FallInWater())
            .Add(assets.PlayerFellInWater, static s => s.Raise());
        for (var i = 0; i < launchers.Count; i++)
        {
            launchers[i].onLaunch.Add(player.Drive, static (drive, velocity) => drive.Launch(velocity));
        }
    }
}
