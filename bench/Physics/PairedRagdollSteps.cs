using System.Globalization;
using Bladewake.Bench.Core;

namespace Bladewake.Bench.Physics;

/// <summary>
/// Our physics step against the raw library's for 1, 10 and 50 standing ragdolls, paired in one
/// process by <see cref="PairedRounds"/>: the median of the blocks' median ratios (ours / raw) and
/// the lowest and highest block. Both worlds are checked to hold the same bodies, constraints and
/// contacts before and after, so that the ratio compares the same work.
/// Run: <c>dotnet run -c Release --project bench -- --paired-physics [blocks]</c>.
/// </summary>
internal static class PairedRagdollSteps
{
    private static readonly int[] RagdollCounts = [1, 10, 50];

    private const int RoundsPerBlock = 41;

    /// <summary>Wall time of one side of a round: long enough to time a 50-ragdoll step a few times over.</summary>
    private const double RoundMilliseconds = 10;

    public static void Run(int blocks)
    {
        foreach (var ragdolls in RagdollCounts)
        {
            using var worlds = new RagdollWorlds(ragdolls);
            worlds.CheckSameWork();
            var result = PairedRounds.Run(worlds.StepRaw, worlds.StepOurs, blocks, RoundsPerBlock, RoundMilliseconds);
            worlds.CheckSameWork();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{ragdolls,2} ragdolls: raw {result.FirstMs:0.0000} ms, ours {result.SecondMs:0.0000} ms a step (medians); " +
                $"ours / raw {result.Ratio:0.000} (median of {result.Blocks} blocks, {result.LowestBlock:0.000} to {result.HighestBlock:0.000}); " +
                $"blocks of {result.Rounds} rounds of {result.Calls} steps"));
        }
    }
}
