using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Content.Builders.Enemy;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>Dresses a level template: its rocks, decoration, grass, bent pieces, motion pieces, launch pads and effects.</summary>
internal static class WorldDressing
{
    public static void Build(SceneObject level, LevelData data, GameAssets assets, PlayerParts player, IReadOnlyList<EnemyParts> enemies, MeshRenderer water)
    {
        var dressing = data.Dressing;
        var root = Child(level, "Dressing");
        SceneryDressing.RockRows(root, dressing.Rocks);
        for (var i = 0; i < dressing.Scatter.Count; i++)
        {
            SceneryDressing.Scatter(root, data, i);
        }

        GrassPatches.Build(root, dressing.Grass);
        BentPieces.Build(root, dressing.Bends);
        MotionPieces.Build(root, dressing.Motion);
        LaunchPads.Build(root, dressing.LaunchPads, player);

        var wiring = Child(root, "Effects");
        CombatEffects.PlayerStruck(wiring, assets, player);
        CombatEffects.WaterSwell(wiring, assets, water);
        CombatEffects.WaterSplash(wiring, assets, player, water);
        foreach (var enemy in enemies)
        {
            CombatEffects.EnemySlice(enemy.Root, enemy.Behaviour);
        }
    }
}
