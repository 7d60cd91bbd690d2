using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bladewake.Bench.App;

/// <summary>
/// The headless goal figures, each from fresh processes of the built game, with the warm-up scene
/// and without it in alternate runs (A B A B …) so that the machine's drift falls on both: start to
/// first frame and the first-10-s and later frame means of a 500-enemy <c>--benchmark</c> level,
/// and the real-time factor of a 600 s autoplay run. Prints the median of each and of the paired
/// ratios. Run: <c>dotnet run -c Release --project bench -- --paired-start [rounds] [game]</c>, where
/// game is the executable to measure (a published build, say; the game built beside the benchmarks
/// unless given). A precompiled build leaves the warm-up out by itself, so there both columns measure the same start.
/// </summary>
internal static partial class PairedStartRuns
{
    private const double AutoplaySeconds = 600;

    public static void Run(int rounds, string game)
    {
        string[] labels = ["start to first frame ms", "500 enemies, first 10 s mean ms", "500 enemies, after 10 s mean ms", "600 s autoplay, x real time"];
        var warm = new double[labels.Length][];
        var cold = new double[labels.Length][];
        for (var figure = 0; figure < labels.Length; figure++)
        {
            warm[figure] = new double[rounds];
            cold[figure] = new double[rounds];
        }

        for (var round = 0; round < rounds; round++)
        {
            Measure(game, warm, round, []);
            Measure(game, cold, round, ["--no-warm-up"]);
        }

        Console.WriteLine($"{rounds} rounds, medians: with warm-up | without | with / without (median of paired ratios)");
        for (var figure = 0; figure < labels.Length; figure++)
        {
            var ratios = new double[rounds];
            for (var round = 0; round < rounds; round++)
            {
                ratios[round] = warm[figure][round] / cold[figure][round];
            }

            Console.WriteLine(FormattableString.Invariant(
                $"{labels[figure]}: {Median(warm[figure]):0.00} | {Median(cold[figure]):0.00} | {Median(ratios):0.00}"));
        }
    }

    private static void Measure(string game, double[][] figures, int round, string[] extra)
    {
        var benchmark = Game(game, ["--benchmark", "--enemies", "500", "--seconds", "20", .. extra], out _);
        figures[0][round] = Number(StartToFirstFrame(), benchmark);
        figures[1][round] = Number(FirstTenSecondsMean(), benchmark);
        figures[2][round] = Number(AfterTenSecondsMean(), benchmark);
        var folder = Directory.CreateTempSubdirectory("bladewake-bench-").FullName;
        try
        {
            Game(game, ["--headless", "--autoplay", "--seconds", AutoplaySeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", folder, .. extra], out var wall);
            figures[3][round] = AutoplaySeconds / wall.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs <paramref name="game"/> and returns what it printed; a failed run throws.</summary>
    private static string Game(string game, string[] args, out TimeSpan wall)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        wall = clock.Elapsed;
        return process.ExitCode == 0
            ? output
            : throw new InvalidOperationException($"bladewake {string.Join(' ', args)} exited with {process.ExitCode}: {output}{errors.Result}");
    }

    private static double Number(Regex pattern, string output) =>
        pattern.Match(output) is { Success: true } match
            ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"no '{pattern}' in the benchmark's output: {output}");

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"start to first frame ([0-9.]+) ms")]
    private static partial Regex StartToFirstFrame();

    [GeneratedRegex(@"first 10 s: \d+ frames, mean ([0-9.]+) ms")]
    private static partial Regex FirstTenSecondsMean();

    [GeneratedRegex(@"after 10 s: \d+ frames, mean ([0-9.]+) ms")]
    private static partial Regex AfterTenSecondsMean();
}
