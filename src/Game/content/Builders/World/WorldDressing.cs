using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.World;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>Dresses a level template: its rocks, decoration, grass, bent pieces, motion pieces and launch pads.</summary>
internal static class WorldDressing
{
    /// <summary>Returns the launch pads, which the character's table wires to its drive.</summary>
    public static List<LaunchPad> Build(SceneObject level, LevelData data, PlayerParts player)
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
        return LaunchPads.Build(root, dressing.LaunchPads, player);
    }
}
