using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Content.Builders.Enemy;
using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Content.Wiring;
using Bladewake.Game.Content.Builders.World;
using Bladewake.Game.Enemies;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Game.World;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders;

/// <summary>Turns a level file's data into a level template: scenery, water, the character and the enemies, wired.</summary>
internal static class LevelBuilder
{
    /// <summary>Top of the water surface; a level's walkable tops are at y = 0.</summary>
    public const float WaterSurface = -0.7f;

    /// <summary>
    /// Top of the water trigger: above the soles of a character standing still (its knees bent, its
    /// feet clear of the grass), so that one stopped with its pelvis over a gap still touches it and
    /// falls. Parts over the ground are inside it too; the water ignores them (<see cref="WaterVolume"/>).
    /// </summary>
    public const float WaterTriggerTop = 0.1f;

    public static SceneObject Build(LevelData data, GameAssets assets, GameParts game)
    {
        var level = new SceneObject(data.Name);
        var scenery = Child(level, "Scenery");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < data.Ground.Count; i++)
        {
            var piece = Box(scenery, $"Ground{i}", data.Ground[i], GameLayers.Ground, Palette.Grass);
            min = Vector3.Min(min, data.Ground[i].Position - data.Ground[i].Size / 2f);
            max = Vector3.Max(max, data.Ground[i].Position + data.Ground[i].Size / 2f);
            piece.Tag = GameTags.Ground;
        }

        for (var i = 0; i < data.Obstacles.Count; i++)
        {
            Box(scenery, $"Rock{i}", data.Obstacles[i], GameLayers.Obstacle, Palette.Rock);
        }

        var water = Water(level, min, max, out var waterSurface);
        var player = PlayerPrefab.Build(assets, data.PlayerStart, data.PlayerFacing);
        player.Root.Transform.SetParent(level.Transform, worldPositionStays: false);
        water.centre = player.Pelvis.Transform;

        var enemiesRoot = Child(level, "Enemies");
        var roster = enemiesRoot.AddComponent<EnemiesManager>();
        roster.levelWin = assets.LevelWin;
        roster.indicatorTargets = assets.IndicatorTargets;
        var enemies = new List<EnemyParts>();
        for (var i = 0; i < data.Enemies.Count; i++)
        {
            var enemy = EnemyPrefab.Build(assets, data.Enemies[i], i);
            enemy.Root.Transform.SetParent(enemiesRoot.Transform, worldPositionStays: false);
            enemies.Add(enemy);
        }

        var parts = level.AddComponent<LevelParts>();
        parts.playerPelvis = player.Pelvis;
        parts.enemies = roster;
        var identity = level.AddComponent<LevelIdentity>();
        identity.levelFile = data.SourceFile;
        identity.levelHash = data.ContentHash;
        identity.player = player.Root;
        var wiring = Child(level, "Wiring");
        var indicators = IndicatorBuilder.Build(level, assets, game.MainCamera, player.Head);
        var launchers = WorldDressing.Build(level, data, player);
        var effects = Child(level, "Effects");
        var struck = CombatEffects.PlayerStruck(effects, player);
        LevelWiring.Level(wiring, assets, indicators, CombatEffects.WaterSwell(effects, waterSurface));
        CombatEffects.WaterSplash(effects, player);
        LevelWiring.Player(assets, player, water, launchers);
        CombatWiring.Kill(wiring, assets, game, player, roster);
        CombatWiring.Strike(wiring, assets, game, player, struck);
        foreach (var enemy in enemies)
        {
            CombatWiring.Slice(enemy.Root, enemy.Behaviour, CombatEffects.EnemySlice(enemy.Root, enemy.Behaviour));
        }

        // The markers go with the level's end; the listeners sit on the level, which stays active.
        OutcomeWiring.Outcome(wiring, assets, game, indicators.SceneObject, player, enemies);
        return level;
    }

    private static SceneObject Box(SceneObject parent, string name, BoxData box, int layer, Color color)
    {
        var obj = Child(parent, name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = box.Position;
        obj.Transform.LocalRotation = Rotation.Euler(0f, box.Yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = box.Size;
        MeshRenderer.AddTo(obj, Mesh.Box(box.Size), Material.Lit(color));
        return obj;
    }

    /// <summary>A water plane well beyond the level's edges and, under the ground, the trigger that catches a fall.</summary>
    private static WaterVolume Water(SceneObject level, Vector3 min, Vector3 max, out MeshRenderer surfaceRenderer)
    {
        const float margin = 40f;
        var size = max - min;
        var centre = (min + max) / 2f;
        var surface = Child(level, "Water");
        surface.Transform.LocalPosition = new Vector3(centre.X, WaterSurface, centre.Z);
        surfaceRenderer = MeshRenderer.AddTo(surface, Mesh.Plane(size.X + 2f * margin, size.Z + 2f * margin, 24), Material.Water(Palette.Water, Palette.WaterDeep));

        var trigger = Child(level, "WaterTrigger");
        trigger.Layer = GameLayers.Water;
        const float depth = 10f;
        trigger.Transform.LocalPosition = new Vector3(centre.X, WaterTriggerTop - depth / 2f, centre.Z);
        var collider = trigger.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X + 2f * margin, depth, size.Z + 2f * margin);
        collider.IsTrigger = true;
        var volume = trigger.AddComponent<WaterVolume>();
        volume.groundMask = Layers.Mask(GameLayers.Ground);
        return volume;
    }
}
