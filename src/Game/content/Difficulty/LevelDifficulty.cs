namespace Bladewake.Game.Content.Difficulty;

/// <summary>
/// A level's measured difficulty. <see cref="Score"/> is one number to order levels by: the bots'
/// losses (the weak bot's weighing most), 0–100, plus the weak bot's median seconds to win (the
/// time limit when it never won), so that of two levels every bot wins, the longer one is the harder.
/// </summary>
/// <remarks>
/// WinRates: The share of trials won by each skill of the plan, in its order.<br/>
/// MedianWinSeconds: Per skill, the median simulated seconds of the won trials; null when none was won.<br/>
/// IdleSurvives: The shortest time an idle player lasted before losing; the limit when none lost.<br/>
/// IdleFirstStrike: The soonest an idle player was struck; null when none was.<br/>
/// StrikesPerTrial: Strikes the bots took, on average per trial.<br/>
/// </remarks>
public sealed record LevelDifficulty(
    string Name,
    IReadOnlyList<float> WinRates,
    IReadOnlyList<float?> MedianWinSeconds,
    float IdleSurvives,
    float? IdleFirstStrike,
    float StrikesPerTrial,
    float Score)
{
    /// <summary>Whether the strongest bot won every one of its trials.</summary>
    public bool StrongBotAlwaysWins => WinRates[0] >= 1f;

    /// <summary>Whether the strongest bot won any of its trials.</summary>
    public bool Winnable => WinRates[0] > 0f;
}
