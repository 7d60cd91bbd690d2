using Bladewake.Platform.Raylib;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// What a lower render scale buys a windowed frame of the first level: rounds of 60 frames at the
/// full resolution, at a half and at a quarter, interleaved in one process, and each scale's frame
/// rate over the full resolution's (the median of the rounds' ratios). For the eight-core figure
/// run it as
/// <c>LP_NUM_THREADS=8 taskset -c 0-7 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --paired-scale</c>.
/// </summary>
internal static class PairedScaleFrames
{
    private const int Rounds = 31;
    private static readonly float[] Scales = [1f, 0.5f, 0.25f];

    public static void Run()
    {
        using var window = RaylibWindow.Open(540, 960, "bench", targetFps: 0);
        var (scene, renderer) = LevelScenes.Drawn(out var folder);
        var milliseconds = new double[Scales.Length][];
        var speedUps = new double[Scales.Length][];
        for (var s = 0; s < Scales.Length; s++)
        {
            milliseconds[s] = new double[Rounds];
            speedUps[s] = new double[Rounds];
        }

        for (var round = 0; round < Rounds; round++)
        {
            for (var s = 0; s < Scales.Length; s++)
            {
                renderer.RenderScale = Scales[s];
                milliseconds[s][round] = PairedLevelFrames.Milliseconds(scene);
                speedUps[s][round] = milliseconds[0][round] / milliseconds[s][round];
            }
        }

        for (var s = 0; s < Scales.Length; s++)
        {
            var sorted = (double[])speedUps[s].Clone();
            Array.Sort(sorted);
            Console.WriteLine($"render scale {Scales[s]}: {PairedLevelFrames.Median(milliseconds[s]):0.00} ms a frame (median); " +
                $"frame rate ÷ full resolution's: median {sorted[Rounds / 2]:0.00}, quartiles {sorted[Rounds / 4]:0.00} to {sorted[3 * Rounds / 4]:0.00}, {Rounds} rounds");
        }

        renderer.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
