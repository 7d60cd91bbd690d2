using System.Text.Json.Nodes;
using Bladewake.Game.Content;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;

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

    /// <summary>The dressed level drawn in the open window, past 200 frames of warm-up; dispose the renderer and delete the folder after.</summary>
    public static (Scene Scene, RaylibRenderer Renderer) Drawn(out string folder)
    {
        var scene = Build(dressed: true, out folder);
        var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        for (var i = 0; i < 200; i++)
        {
            scene.Frame(1f / 60f);
        }

        return (scene, renderer);
    }
}
