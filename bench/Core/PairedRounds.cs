using System.Diagnostics;

namespace Bladewake.Bench.Core;

/// <summary>
/// Times two pieces of work against each other in one process: rounds of the same number of calls
/// of each, one right after the other and the order swapped every round, grouped in blocks. Each
/// round gives a ratio (second / first); each block the median of its rounds; the result is the
/// median of the blocks' medians and their spread. Pairs close in time cancel the drifting load of
/// a shared machine, and the blocks show how far one figure can be trusted.
/// </summary>
internal static class PairedRounds
{
    /// <summary>
    /// Runs <paramref name="first"/> and <paramref name="second"/> until both are through the JIT's
    /// tiers, then <paramref name="blocks"/> blocks of <paramref name="rounds"/> rounds, each side of a
    /// round at least <paramref name="roundMilliseconds"/> long.
    /// </summary>
    public static PairedResult Run(Action first, Action second, int blocks, int rounds, double roundMilliseconds)
    {
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 1500)
        {
            first();
            second();
        }

        var slower = Math.Max(Milliseconds(first, 20), Milliseconds(second, 20));
        var calls = Math.Max(1, (int)Math.Ceiling(roundMilliseconds / slower));
        var blockRatios = new double[blocks];
        var firstMs = new double[blocks * rounds];
        var secondMs = new double[blocks * rounds];
        var ratios = new double[rounds];
        for (var block = 0; block < blocks; block++)
        {
            for (var round = 0; round < rounds; round++)
            {
                var at = block * rounds + round;
                if (round % 2 == 0)
                {
                    firstMs[at] = Milliseconds(first, calls);
                    secondMs[at] = Milliseconds(second, calls);
                }
                else
                {
                    secondMs[at] = Milliseconds(second, calls);
                    firstMs[at] = Milliseconds(first, calls);
                }

                ratios[round] = secondMs[at] / firstMs[at];
            }

            blockRatios[block] = Median(ratios);
        }

        return new PairedResult(Median(blockRatios), Min(blockRatios), Max(blockRatios), Median(firstMs), Median(secondMs), blocks, rounds, calls);
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static double Min(double[] values)
    {
        var min = double.MaxValue;
        foreach (var v in values)
        {
            min = Math.Min(min, v);
        }

        return min;
    }

    private static double Max(double[] values)
    {
        var max = double.MinValue;
        foreach (var v in values)
        {
            max = Math.Max(max, v);
        }

        return max;
    }

    private static double Milliseconds(Action work, int calls)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
        {
            work();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / calls;
    }
}

/// <summary>
/// What <see cref="PairedRounds.Run"/> measured: the median of the blocks' median ratios (second /
/// first) and the lowest and highest block, and the median milliseconds of one call of each side.
/// </summary>
internal readonly record struct PairedResult(
    double Ratio, double LowestBlock, double HighestBlock, double FirstMs, double SecondMs, int Blocks, int Rounds, int Calls);
