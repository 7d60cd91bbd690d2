using Bladewake.Game.Content.Difficulty;

namespace Bladewake.Game.Tests.Generation;

public sealed class DifficultyMeasureTests
{
    private static readonly DifficultyPlan Plan = new([1f, 0.5f], [1, 2], [1, 2], 90f, 60f);

    private static TrialResult Won(float seconds, int strikes = 0) => new(true, false, seconds, strikes, null);

    private static TrialResult Lost(float seconds, float? struck = null) => new(false, true, seconds, 1, struck ?? seconds);

    private static TrialResult Idle(float? struck) => new(false, false, 60f, struck is null ? 0 : 1, struck);

    /// <summary>Trials come skill by skill, seed by seed, then the idle ones; the weak bot's losses weigh most.</summary>
    [Fact]
    public void A_row_reads_the_trials_in_plan_order_and_weighs_the_weak_bots_losses_most()
    {
        // Strong bot: both won (4 s, 6 s). Weak bot: one won in 20 s, one lost. Idle: one struck and lost at 3 s.
        var row = DifficultyMeasure.Summarise("L", Plan, [Won(4f), Won(6f, 2), Won(20f), Lost(9f), Lost(3f), Idle(null)]);

        Assert.Equal([1f, 0.5f], row.WinRates);
        Assert.Equal([5f, 20f], row.MedianWinSeconds);
        Assert.Equal(3f, row.IdleSurvives);
        Assert.Equal(3f, row.IdleFirstStrike);
        Assert.Equal(0.75f, row.StrikesPerTrial);
        // Losses: the weak bot's half of its trials, weighing 2/3; plus its median time to win.
        Assert.Equal(100f * (2f / 3f) * 0.5f + 20f, row.Score, 3);
        Assert.True(row.StrongBotAlwaysWins);

        // The same losses by the strong bot instead score less.
        var strongLoses = DifficultyMeasure.Summarise("L", Plan, [Won(4f), Lost(6f), Won(20f), Won(20f), Idle(null), Idle(null)]);
        Assert.True(strongLoses.Score < row.Score);
        Assert.False(strongLoses.StrongBotAlwaysWins);
        Assert.Equal(60f, strongLoses.IdleSurvives);
        Assert.Null(strongLoses.IdleFirstStrike);
    }

    [Fact]
    public void A_bot_that_never_wins_has_no_median_and_counts_the_time_limit()
    {
        var row = DifficultyMeasure.Summarise("L", Plan, [Won(4f), Won(4f), Lost(9f), Lost(9f), Idle(8f), Idle(7f)]);
        Assert.Null(row.MedianWinSeconds[1]);
        Assert.Equal(100f * (2f / 3f) + Plan.BotLimit, row.Score, 3);
        Assert.Equal(7f, row.IdleFirstStrike);
    }
}
