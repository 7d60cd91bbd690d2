using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// What the water and the sky cost a windowed frame of the first level: rounds of 60 frames as
/// shipped, without the water surface, and without the sky gradient (the clear colour alone),
/// interleaved in one process, and each one's share of the frame (1 − without / with) as the
/// median of the rounds'. Measured at two camera heights, the level's own and zoomed out as the
/// camera is after a run of kills, where more water shows. For the eight-core figure run it as
/// <c>LP_NUM_THREADS=8 taskset -c 0-7 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --paired-fill</c>.
/// </summary>
internal static class PairedFillFrames
{
    private const int Rounds = 31;

    public static void Run()
    {
        using var window = RaylibWindow.Open(540, 960, "bench", targetFps: 0);
        var (scene, renderer) = LevelScenes.Drawn(out var folder);

        var zoom = scene.FindComponent<CameraZoom>() ?? throw new InvalidOperationException("the level has no camera zoom");
        var water = Water(scene);
        var lighting = scene.Render.Lighting;
        foreach (var (name, zoomSteps) in new[] { ("level view", 0), ("zoomed out", 5) })
        {
            for (var i = 0; i < zoomSteps; i++)
            {
                zoom.ZoomOut();
            }

            for (var i = 0; i < 180; i++)
            {
                scene.Frame(1f / 60f);
            }

            Screenshot(scene, renderer, name);
            var wall = new Shares(Rounds);
            var cpu = new Shares(Rounds);
            for (var round = 0; round < Rounds; round++)
            {
                var full = Measure(scene);
                water.visible = false;
                var noWater = Measure(scene);
                water.visible = true;
                var top = lighting.SkyTopColor;
                lighting.SkyTopColor = lighting.SkyHorizonColor;
                var noSky = Measure(scene);
                lighting.SkyTopColor = top;
                wall.Add(round, full.Wall, noWater.Wall, noSky.Wall);
                cpu.Add(round, full.Cpu, noWater.Cpu, noSky.Cpu);
            }

            Console.WriteLine($"{name}, wall time: {wall}");
            Console.WriteLine($"{name}, CPU time of all threads: {cpu}");
        }

        renderer.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Wall and CPU milliseconds (all threads, the rasterizer's included) of one frame, the mean of a round.</summary>
    private static (double Wall, double Cpu) Measure(Scene scene)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = PairedLevelFrames.Milliseconds(scene);
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu).TotalMilliseconds / PairedLevelFrames.FramesPerRound);
    }

    private static MeshRenderer Water(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        scene.FindComponents(renderers);
        return renderers.Find(r => r.DrawMaterial.Shader == ShaderKind.Water) ?? throw new InvalidOperationException("the level has no water surface");
    }

    private static void Screenshot(Scene scene, RaylibRenderer renderer, string name)
    {
        var picture = Path.Combine(Path.GetTempPath(), $"bladewake-bench-fill-{name.Replace(' ', '-')}.png");
        renderer.RequestScreenshot(picture);
        scene.Frame(1f / 60f);
        Console.WriteLine($"// screenshot: {picture}");
    }

    /// <summary>Frame times of the rounds and the water's and sky's shares (1 − without / with) of each round's frame.</summary>
    private sealed class Shares(int rounds)
    {
        private readonly double[] _frame = new double[rounds];
        private readonly double[] _water = new double[rounds];
        private readonly double[] _sky = new double[rounds];

        public void Add(int round, double full, double withoutWater, double withoutSky)
        {
            _frame[round] = full;
            _water[round] = 1 - withoutWater / full;
            _sky[round] = 1 - withoutSky / full;
        }

        public override string ToString() =>
            $"frame {PairedLevelFrames.Median(_frame):0.00} ms; share, median of {_frame.Length} paired rounds: " +
            $"water {PairedLevelFrames.Median(_water):P1} (quartiles {Quartiles(_water)}), sky {PairedLevelFrames.Median(_sky):P1} (quartiles {Quartiles(_sky)})";

        private static string Quartiles(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return $"{sorted[sorted.Length / 4]:P1} to {sorted[3 * sorted.Length / 4]:P1}";
        }
    }
}
