using System.Diagnostics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// Dressed against undressed level frames, interleaved in one process: rounds of 60 frames of
/// each, one after the other, and the median of the rounds' ratios. On a shared machine the
/// benchmark runner's one-method-after-another runs drift with the load; pairs cancel most of it.
/// Run: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --paired-levels</c>.
/// </summary>
internal static class PairedLevelFrames
{
    private const int Rounds = 31;
    public const int FramesPerRound = 60;

    public static void Run()
    {
        using var window = RaylibWindow.Open(540, 960, "bench", targetFps: 0);
        var (dressed, dressedRenderer, dressedFolder) = Open(dressed: true);
        var (undressed, undressedRenderer, undressedFolder) = Open(dressed: false);
        for (var i = 0; i < 200; i++)
        {
            dressed.Frame(1f / 60f);
            undressed.Frame(1f / 60f);
        }

        var ratios = new double[Rounds];
        var dressedMs = new double[Rounds];
        var undressedMs = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            dressedMs[round] = Milliseconds(dressed);
            undressedMs[round] = Milliseconds(undressed);
            ratios[round] = dressedMs[round] / undressedMs[round];
        }

        Array.Sort(ratios);
        Array.Sort(dressedMs);
        Array.Sort(undressedMs);
        Console.WriteLine($"dressed {dressedMs[Rounds / 2]:0.00} ms, undressed {undressedMs[Rounds / 2]:0.00} ms a frame (medians); " +
            $"dressed / undressed: median {ratios[Rounds / 2]:0.00}, quartiles {ratios[Rounds / 4]:0.00} to {ratios[3 * Rounds / 4]:0.00}, {Rounds} rounds");
        dressedRenderer.Dispose();
        undressedRenderer.Dispose();
        Directory.Delete(dressedFolder, recursive: true);
        Directory.Delete(undressedFolder, recursive: true);
    }

    private static (Scene, RaylibRenderer, string) Open(bool dressed)
    {
        var scene = LevelScenes.Build(dressed, out var folder);
        var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        return (scene, renderer, folder);
    }

    /// <summary>The mean time of one of <see cref="FramesPerRound"/> frames of <paramref name="scene"/>.</summary>
    public static double Milliseconds(Scene scene)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++)
        {
            scene.Frame(1f / 60f);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerRound;
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
