using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.Game.Content.Difficulty;

/// <summary>Measures levels by playing them: every trial of a <see cref="DifficultyPlan"/>, spread over worker threads.</summary>
public static class DifficultyMeasure
{
    /// <summary>Worker threads for trials: most of the machine, leaving a core for everything else.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    public static LevelDifficulty Measure(LevelData level, DifficultyPlan plan, int threads) => Summarise(level.Name, plan, Play(level, plan, threads));

    /// <summary>Plays every trial of <paramref name="plan"/> on <paramref name="level"/>, in the order <see cref="Summarise"/> reads them.</summary>
    public static TrialResult[] Play(LevelData level, DifficultyPlan plan, int threads)
    {
        var botTrials = plan.Skills.Count * plan.Seeds.Count;
        var results = new TrialResult[botTrials + plan.IdleSeeds.Count];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            results[i] = i < botTrials
                ? LevelTrial.Play(level, plan.Skills[i / plan.Seeds.Count], plan.Seeds[i % plan.Seeds.Count], plan.BotLimit)
                : LevelTrial.Play(level, null, plan.IdleSeeds[i - botTrials], plan.IdleLimit);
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
