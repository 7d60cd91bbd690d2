using System.Diagnostics;
using System.Globalization;

namespace Bladewake.Bench.Physics;

/// <summary>
/// Our physics step against the raw library's, interleaved in one process: many short rounds of
/// the same number of steps on each world, the order swapped every round, and the distribution of
/// the rounds' ratios (ours / raw) for 1, 10 and 50 ragdolls. Pairs that close in time cancel the
/// shared machine's drifting load, which the benchmark runner's one-method-after-another runs do not.
/// Run: <c>dotnet run -c Release --project bench -- --paired-physics [rounds]</c>.
/// </summary>
internal static class PairedRagdollSteps
{
    private static readonly int[] RagdollCounts = [1, 10, 50];

    /// <summary>Wall time of one side of a round: long enough to time, short enough to pair closely.</summary>
    private const double RoundMilliseconds = 4;

    public static void Run(int rounds)
    {
        foreach (var ragdolls in RagdollCounts)
        {
            using var worlds = new RagdollWorlds(ragdolls);

            // Both worlds through the JIT's tiers before anything counts.
            var warmUp = Stopwatch.StartNew();
            while (warmUp.ElapsedMilliseconds < 1500)
            {
                worlds.StepRaw();
                worlds.StepOurs();
            }

            var steps = Math.Max(1, (int)(RoundMilliseconds / Milliseconds(worlds.StepRaw, 20)));
            var ratios = new double[rounds];
            var rawMs = new double[rounds];
            var oursMs = new double[rounds];
            for (var round = 0; round < rounds; round++)
            {
                if (round % 2 == 0)
                {
                    rawMs[round] = Milliseconds(worlds.StepRaw, steps);
                    oursMs[round] = Milliseconds(worlds.StepOurs, steps);
                }
                else
                {
                    oursMs[round] = Milliseconds(worlds.StepOurs, steps);
                    rawMs[round] = Milliseconds(worlds.StepRaw, steps);
                }

                ratios[round] = oursMs[round] / rawMs[round];
            }

            Array.Sort(ratios);
            Array.Sort(rawMs);
            Array.Sort(oursMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{ragdolls,2} ragdolls: raw {Median(rawMs):0.0000} ms, ours {Median(oursMs):0.0000} ms a step (medians); " +
                $"ours / raw: median {Median(ratios):0.000}, quartiles {ratios[rounds / 4]:0.000} to {ratios[3 * rounds / 4]:0.000}, " +
                $"range {ratios[0]:0.000} to {ratios[^1]:0.000}; {rounds} rounds of {steps} steps"));
        }
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private static double Milliseconds(Action step, int steps)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
        {
            step();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
    }
}
