using System.Text.Json.Nodes;
using Bladewake.Game.Content;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Core;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// The first shipped level as the game builds it, dressed as shipped or with its dressing sections
/// removed from the file (the same ground, character and enemies), in a folder of its own.
/// </summary>
internal static class LevelScenes
{
    private const string LevelFile = "01-first-blood.json";

    public static Scene Build(bool dressed, out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), $"bladewake-bench-{(dressed ? "dressed" : "undressed")}-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(GameComposition.DefaultLevelsFolder, LevelFile)))!.AsObject();
        if (!dressed)
        {
            foreach (var field in DressingReader.Fields)
            {
                level.Remove(field);
            }
        }

        File.WriteAllText(Path.Combine(folder, LevelFile), level.ToJsonString());
        File.WriteAllText(Path.Combine(folder, LevelFileReader.SequenceFileName), $"{{ \"levels\": [\"{LevelFile}\"] }}");
        var scene = new Scene();
        GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder, ForcedLevel = 0 });
        return scene;
    }
}
