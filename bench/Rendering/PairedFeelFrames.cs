using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.UI;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.UI;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// What the feel's screen answers cost a windowed frame of the first level at their most: rounds of
/// 60 frames with nothing shown, with the red edges of a strike held at their peak, and with the
/// level's name shown, interleaved in one process; each one's cost as the median of the rounds'
/// ratios to the plain frame. For the eight-core figure run it as
/// <c>LP_NUM_THREADS=8 taskset -c 0-7 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --paired-feel</c>.
/// </summary>
internal static class PairedFeelFrames
{
    private const int Rounds = 31;

    public static void Run()
    {
        using var window = RaylibWindow.Open(540, 960, "bench", targetFps: 0);
        var (scene, renderer) = LevelScenes.Drawn(out var folder);

        var edges = scene.FindComponent<ScreenParts>()!.edgeFlash!;
        var banner = scene.FindComponent<LevelNameBanner>()!;
        var title = banner.GetComponent<TextLabel>()!;
        var backing = banner.GetComponent<Image>()!;
        banner.Enabled = false;
        var plain = new double[Rounds];
        var edged = new double[Rounds];
        var named = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            plain[round] = PairedLevelFrames.Milliseconds(scene);
            edges.color = edges.color.WithAlpha(0.85f);
            var withEdges = PairedLevelFrames.Milliseconds(scene);
            edges.color = edges.color.WithAlpha(0f);
            (title.color, backing.color) = (title.color.WithAlpha(1f), backing.color.WithAlpha(1f));
            var withName = PairedLevelFrames.Milliseconds(scene);
            (title.color, backing.color) = (title.color.WithAlpha(0f), backing.color.WithAlpha(0f));
            edged[round] = withEdges / plain[round];
            named[round] = withName / plain[round];
        }

        Array.Sort(plain);
        Array.Sort(edged);
        Array.Sort(named);
        Console.WriteLine($"plain frame {plain[Rounds / 2]:0.00} ms (median); red edges at their peak ×{edged[Rounds / 2]:0.000} " +
            $"(quartiles {edged[Rounds / 4]:0.000} to {edged[3 * Rounds / 4]:0.000}); level name shown ×{named[Rounds / 2]:0.000} " +
            $"(quartiles {named[Rounds / 4]:0.000} to {named[3 * Rounds / 4]:0.000}); {Rounds} rounds of {PairedLevelFrames.FramesPerRound} frames");
        renderer.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
