using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// What each kind of fill costs a windowed frame of the first level, and what the cheaper ways of
/// drawing it save: rounds of 60 frames as shipped and with one change each — without the water
/// surface, without the sky gradient (the clear colour alone), without the blob shadows, with
/// the 3D view at half and a quarter of the resolution, without the canvases, without the 3D view,
/// and with nothing but the sky or the clear (the floor: input, simulation, the rasterizer's
/// round trip and the display) — interleaved in
/// one process, each change's saving (1 − with it / as shipped) the median of the rounds'. Measured
/// at two camera heights, the level's own and zoomed out as the camera is after a run of kills,
/// where more water shows. For the eight-core figure run it as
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
        var shadows = new List<BlobShadow>();
        scene.FindComponents(shadows);
        var top = lighting.SkyTopColor;
        var camera = scene.Render.MainCamera ?? throw new InvalidOperationException("the level has no camera");
        var canvases = new List<Canvas>();
        scene.FindComponents(canvases);
        var variants = new (string Name, Action On, Action Off)[]
        {
            ("no water", () => water.visible = false, () => water.visible = true),
            ("no sky", () => lighting.SkyTopColor = lighting.SkyHorizonColor, () => lighting.SkyTopColor = top),
            ("no shadows", () => shadows.ForEach(b => b.Enabled = false), () => shadows.ForEach(b => b.Enabled = true)),
            ("render scale 0.5", () => renderer.RenderScale = 0.5f, () => renderer.RenderScale = 1f),
            ("render scale 0.25", () => renderer.RenderScale = 0.25f, () => renderer.RenderScale = 1f),
            ("no canvases", () => SetEnabled(canvases, false), () => SetEnabled(canvases, true)),
            ("no 3D view", () => camera.Enabled = false, () => camera.Enabled = true),
            ("only the sky", () => { camera.Enabled = false; SetEnabled(canvases, false); }, () => { camera.Enabled = true; SetEnabled(canvases, true); }),
            ("only the clear", () => { lighting.SkyTopColor = lighting.SkyHorizonColor; camera.Enabled = false; SetEnabled(canvases, false); }, () => { lighting.SkyTopColor = top; camera.Enabled = true; SetEnabled(canvases, true); }),
        };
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
            var wall = new Shares(Rounds, variants.Length);
            var cpu = new Shares(Rounds, variants.Length);
            for (var round = 0; round < Rounds; round++)
            {
                var full = Measure(scene);
                wall.Full(round, full.Wall);
                cpu.Full(round, full.Cpu);
                for (var v = 0; v < variants.Length; v++)
                {
                    variants[v].On();
                    var changed = Measure(scene);
                    variants[v].Off();
                    wall.Changed(round, v, changed.Wall);
                    cpu.Changed(round, v, changed.Cpu);
                }
            }

            Console.WriteLine($"{name}, wall time: {wall.Describe(variants)}");
            Console.WriteLine($"{name}, CPU time of all threads: {cpu.Describe(variants)}");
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

    private static void SetEnabled(List<Canvas> canvases, bool enabled) => canvases.ForEach(c => c.Enabled = enabled);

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

    /// <summary>Frame times of the rounds and each change's saving (1 − with it / as shipped) in each round.</summary>
    private sealed class Shares(int rounds, int variants)
    {
        private readonly double[] _frame = new double[rounds];
        private readonly double[][] _saving = Enumerable.Range(0, variants).Select(_ => new double[rounds]).ToArray();

        public void Full(int round, double milliseconds) => _frame[round] = milliseconds;

        public void Changed(int round, int variant, double milliseconds) => _saving[variant][round] = 1 - milliseconds / _frame[round];

        public string Describe((string Name, Action On, Action Off)[] names) =>
            $"frame {PairedLevelFrames.Median(_frame):0.00} ms; saving, median of {_frame.Length} paired rounds: " +
            string.Join(", ", names.Select((n, v) => $"{n.Name} {PairedLevelFrames.Median(_saving[v]):P1} (quartiles {Quartiles(_saving[v])})"));

        private static string Quartiles(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return $"{sorted[sorted.Length / 4]:P1} to {sorted[3 * sorted.Length / 4]:P1}";
        }
    }
}
