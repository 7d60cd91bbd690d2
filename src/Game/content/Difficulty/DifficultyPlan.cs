namespace Bladewake.Game.Content.Difficulty;

/// <summary>Which trials measure a level: bots of each skill on each seed, and idle players on their own seeds.</summary>
/// <remarks>
/// Skills: Bot skills, strongest first.<br/>
/// BotLimit: Simulated seconds a bot trial may last; one that has not won by then counts as lost.<br/>
/// IdleLimit: Simulated seconds an idle trial may last.<br/>
/// </remarks>
public sealed record DifficultyPlan(IReadOnlyList<float> Skills, IReadOnlyList<int> Seeds, IReadOnlyList<int> IdleSeeds, float BotLimit, float IdleLimit)
{
    /// <summary>Whether a trial the strong bot (the first skill) does not win ends the play: a measure that only needs to know whether it always wins.</summary>
    public bool StopWhenStrongBotLoses { get; init; }

    /// <summary>The strong, middling and weak bot of the table, strongest first.</summary>
    public static readonly float[] TableSkills = [1f, 0.6f, 0.3f];

    /// <summary>What docs/levels.md and CI measure, and the level generator measures its candidates with.</summary>
    public static DifficultyPlan Table { get; } = new(TableSkills, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [1, 2], 90f, 60f);

    /// <summary>How much each skill's losses weigh in the score, in the order of <see cref="Skills"/>: the weak bot's most.</summary>
    public static float LossWeight(int skillIndex, int skillCount) => (skillIndex + 1f) / (skillCount * (skillCount + 1) / 2f);
}
