using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.Game.Content.Difficulty;

/// <summary>Measures levels by playing them: every trial of a <see cref="DifficultyPlan"/>, spread over worker threads.</summary>
public static class DifficultyMeasure
{
    /// <summary>Worker threads for trials: most of the machine, leaving a core for everything else.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    public static LevelDifficulty Measure(LevelData level, DifficultyPlan plan, int threads) => Summarise(level.Name, plan, Play(level, plan, threads));

    /// <summary>
    /// Plays every trial of <paramref name="plan"/> on <paramref name="level"/>, in the order <see cref="Summarise"/> reads them.
    /// With <see cref="DifficultyPlan.StopWhenStrongBotLoses"/>, a strong-bot trial not won ends the play: trials not
    /// begun by then stay unplayed (neither won nor lost, no seconds).
    /// </summary>
    public static TrialResult[] Play(LevelData level, DifficultyPlan plan, int threads)
    {
        var seeds = plan.Seeds.Count;
        var botTrials = plan.Skills.Count * seeds;
        var results = new TrialResult[botTrials + plan.IdleSeeds.Count];
        var taken = -1;
        var stopped = 0;
        Parallel.For(0, Math.Clamp(threads, 1, Math.Max(1, results.Length)), new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            for (var next = Interlocked.Increment(ref taken); next < results.Length && Volatile.Read(ref stopped) == 0; next = Interlocked.Increment(ref taken))
            {
                // The strong bot's trials first, as one it loses may end the play; then the weakest
                // bot's, the longest, so that the last ones begun are short.
                var i = next < seeds || next >= botTrials ? next : botTrials - 1 - (next - seeds);
                results[i] = i < botTrials
                    ? LevelTrial.Play(level, plan.Skills[i / seeds], plan.Seeds[i % seeds], plan.BotLimit)
                    : LevelTrial.Play(level, null, plan.IdleSeeds[i - botTrials], plan.IdleLimit);
                if (plan.StopWhenStrongBotLoses && i < seeds && !results[i].Won)
                {
                    Volatile.Write(ref stopped, 1);
                }
            }
        });
        return results;
    }

    /// <summary>The row for <paramref name="results"/>: the bot trials skill by skill, seed by seed, then the idle ones.</summary>
    public static LevelDifficulty Summarise(string name, DifficultyPlan plan, IReadOnlyList<TrialResult> results)
    {
        var seeds = plan.Seeds.Count;
        var winRates = new float[plan.Skills.Count];
        var medians = new float?[plan.Skills.Count];
        var strikes = 0;
        var losses = 0f;
        for (var skill = 0; skill < plan.Skills.Count; skill++)
        {
            var winTimes = new List<float>();
            for (var seed = 0; seed < seeds; seed++)
            {
                var result = results[skill * seeds + seed];
                strikes += result.Strikes;
                if (result.Won)
                {
                    winTimes.Add(result.Seconds);
                }
            }

            winRates[skill] = winTimes.Count / (float)seeds;
            medians[skill] = Median(winTimes);
            losses += DifficultyPlan.LossWeight(skill, plan.Skills.Count) * (1f - winRates[skill]);
        }

        var idleSurvives = plan.IdleLimit;
        float? firstStrike = null;
        for (var i = plan.Skills.Count * seeds; i < results.Count; i++)
        {
            var idle = results[i];
            if (idle.Lost)
            {
                idleSurvives = Math.Min(idleSurvives, idle.Seconds);
            }

            if (idle.FirstStrike is { } struck && (firstStrike is null || struck < firstStrike))
            {
                firstStrike = struck;
            }
        }

        var weakTime = medians[^1] ?? plan.BotLimit;
        var score = 100f * losses + weakTime;
        return new LevelDifficulty(name, winRates, medians, idleSurvives, firstStrike, strikes / (float)(plan.Skills.Count * seeds), score);
    }

    private static float? Median(List<float> values)
    {
        if (values.Count == 0)
        {
            return null;
        }

        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2f;
    }
}
