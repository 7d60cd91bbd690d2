using Bladewake.Game.Content.Difficulty;
using Bladewake.Game.Content.Generation;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Generation;

/// <summary>
/// The generator's choice among candidates, with the bots' trials stood in for: every trial lasts
/// as long as the stand-in says for the level's number of enemies, and the strong bot loses where it says.
/// </summary>
public sealed class LevelGeneratorTests
{
    /// <remarks>strongBotLoses: by the level's enemies and the number of first halves played before.</remarks>
    private sealed class StandIn(Func<int, float> secondsPerLevel, Func<int, int, bool> strongBotLoses)
    {
        public int Calls;

        /// <summary>Each bot-trial call: the level's enemies, and whether it played the second half of the seeds.</summary>
        public readonly List<(int Enemies, bool SecondHalf)> Halves = [];

        public int SecondHalves => Halves.Count(h => h.SecondHalf);

        public TrialResult[] Play(LevelData level, DifficultyPlan plan, int threads)
        {
            Interlocked.Increment(ref Calls);
            var enemies = level.Enemies.Count;
            var firstHalvesBefore = Halves.Count(h => !h.SecondHalf);
            if (plan.Seeds.Count > 0)
            {
                Halves.Add((enemies, plan.Seeds[0] != DifficultyPlan.Table.Seeds[0]));
            }

            var results = new TrialResult[plan.Skills.Count * plan.Seeds.Count + plan.IdleSeeds.Count];
            for (var i = 0; i < results.Length; i++)
            {
                var strong = i < plan.Seeds.Count;
                results[i] = i >= plan.Skills.Count * plan.Seeds.Count
                    ? new TrialResult(false, false, plan.IdleLimit, 0, null)
                    : strong && strongBotLoses(enemies, firstHalvesBefore)
                        ? new TrialResult(false, true, 2f, 1, 2f)
                        : new TrialResult(true, false, secondsPerLevel(enemies), 0, null);
            }

            return results;
        }
    }

    private static (LevelGenerator Generator, MemoryLogSink Lines) Generator(string folder, StandIn standIn, int seed = 3)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (new LevelGenerator(folder, seed, log) { Threads = 1, PlayTrials = standIn.Play }, lines);
    }

    [Fact]
    public void A_candidate_on_target_is_offered_at_once_and_the_same_seed_writes_the_same_file()
    {
        // Every bot wins every trial in the target's seconds: the score is the target, the first candidate fits.
        var target = LevelGenerator.Target(0);
        using var one = TestScene.TempFolder();
        using var two = TestScene.TempFolder();
        var standIn = new StandIn(_ => target, (_, _) => false);
        var (generator, lines) = Generator(one.Path, standIn);

        var (level, difficulty) = generator.Make(0);

        Assert.Equal(target, difficulty.Score, 3);
        Assert.Equal(60f, difficulty.IdleSurvives);
        Assert.Equal(3, standIn.Calls); // both halves, then the idle trials of the offered level
        Assert.Empty(lines.Messages(LogLevel.Warning));
        Assert.Equal(level.Enemies.Count, LevelFileReader.ReadLevel(Path.Combine(one.Path, LevelGenerator.FileName(0))).Enemies.Count);

        Generator(two.Path, new StandIn(_ => target, (_, _) => false)).Generator.Make(0);
        Assert.Equal(File.ReadAllText(Path.Combine(one.Path, LevelGenerator.FileName(0))), File.ReadAllText(Path.Combine(two.Path, LevelGenerator.FileName(0))));
    }

    [Theory]
    [InlineData(0, 1.7f, 5f)]
    [InlineData(9, 1.2f, 20f)]
    [InlineData(40, 3f, 2f)]
    public void A_ground_whose_score_rises_with_its_enemies_is_searched_to_the_target_in_a_few_tries(int k, float secondsPerEnemy, float seconds)
    {
        // Every bot wins in seconds growing with the enemies: the score is the weak bot's time, and
        // the search steps along the ground's slope to a number of enemies within the tolerance.
        var target = LevelGenerator.Target(k);
        using var folder = TestScene.TempFolder();
        var standIn = new StandIn(enemies => seconds + secondsPerEnemy * enemies, (_, _) => false);
        var (generator, lines) = Generator(folder.Path, standIn);

        var (_, difficulty) = generator.Make(k);

        Assert.InRange(difficulty.Score, target - LevelGenerator.Tolerance, target + LevelGenerator.Tolerance);
        Assert.InRange(standIn.Halves.Count(h => !h.SecondHalf), 1, 4);
        Assert.Empty(lines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Candidates_off_target_are_offered_only_as_the_closest_with_a_warning_and_far_ones_stop_after_their_first_half()
    {
        // Near the target but never within the tolerance: every candidate is played whole, the closest is offered.
        var target = LevelGenerator.Target(0);
        using var folder = TestScene.TempFolder();
        var near = new StandIn(enemies => target - LevelGenerator.Tolerance - 1f - enemies % 3, (_, _) => false);
        var (generator, lines) = Generator(folder.Path, near);

        var (_, difficulty) = generator.Make(0);

        Assert.Equal(near.Halves.Count, 2 * near.SecondHalves);
        Assert.True(near.SecondHalves >= LevelGenerator.MaxTries - 2, $"{near.SecondHalves} played whole");
        Assert.Equal(near.Halves.Max(h => target - LevelGenerator.Tolerance - 1f - h.Enemies % 3), difficulty.Score, 3);
        Assert.Contains(lines.Messages(LogLevel.Warning), m => m.Contains($"came within {LevelGenerator.Tolerance} of the target"));

        // Far off: each candidate stops after its first half, and only the few closest are played whole at the end.
        using var second = TestScene.TempFolder();
        var tooEasy = new StandIn(_ => 1f, (_, _) => false);
        var (easyGenerator, easyLines) = Generator(second.Path, tooEasy);

        Assert.Equal(1f, easyGenerator.Make(0).Difficulty.Score, 3);
        Assert.InRange(tooEasy.SecondHalves, 1, LevelGenerator.LateFinishes);
        Assert.Contains(easyLines.Messages(LogLevel.Warning), m => m.Contains("offering the closest"));
    }

    [Fact]
    public void A_layout_the_strong_bot_loses_is_never_offered_and_when_it_loses_all_the_gentlest_is()
    {
        // The strong bot loses every layout of more than 5 enemies; the search moves gentler until one has fewer.
        var target = LevelGenerator.Target(4);
        using var folder = TestScene.TempFolder();
        var standIn = new StandIn(_ => target, (enemies, _) => enemies > 5);
        var (level, difficulty) = Generator(folder.Path, standIn).Generator.Make(4);

        Assert.True(level.Enemies.Count <= 5, $"{level.Enemies.Count} enemies");
        Assert.True(difficulty.StrongBotAlwaysWins);
        // A first half the strong bot lost is not played on.
        Assert.Contains(standIn.Halves, h => h.Enemies > 5);
        Assert.DoesNotContain(standIn.Halves, h => h.Enemies > 5 && h.SecondHalf);

        // It loses every layout the search tries: the gentlest is offered, with a warning, and it is won.
        using var second = TestScene.TempFolder();
        var allLost = new StandIn(_ => target, (_, firstHalves) => firstHalves < LevelGenerator.MaxTries);
        var (generator, lines) = Generator(second.Path, allLost);

        Assert.True(generator.Make(4).Difficulty.StrongBotAlwaysWins);
        Assert.Contains(lines.Messages(LogLevel.Warning), m => m.Contains("offering the gentlest layout"));
        Assert.Equal(1, allLost.SecondHalves);
    }
}
