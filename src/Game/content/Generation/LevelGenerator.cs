using System.Text.Json;
using System.Text.Json.Nodes;
using Bladewake.Game.Content.Difficulty;
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.Game.Content.Generation;

/// <summary>
/// Makes the levels that follow the hand-made sequence. Generated level k (0 for the first) comes
/// from the save's seed and k alone, aims at a difficulty score that rises with k, and is played by
/// the bots of the difficulty table (<see cref="DifficultyPlan.Table"/>) before it is offered. A
/// candidate is played in two halves of the table's seeds: one the strong bot loses in the first
/// half, or whose first half misses the target by far, is dropped unfinished; one the strong bot
/// always wins and whose whole score lies within <see cref="Tolerance"/> of the target is offered.
/// On each ground the enemies are tuned toward the target a few times (more of them, seeing
/// farther, or fewer), then another ground is laid out, fiercer or gentler by the last miss. After <see cref="MaxTries"/> the closest
/// candidate the strong bot always won is taken with a warning (played whole first, if it was
/// dropped unfinished); if none was, the gentlest layout.
/// The level is written as an ordinary level file into <see cref="Folder"/>, with a
/// <c>sequence.json</c> listing every generated file so far, and read back from it; a later launch
/// reads the file instead of generating.
/// </summary>
public sealed class LevelGenerator(string folder, int seed, Log log)
{
    /// <summary>Layouts tried for one level before the closest is taken.</summary>
    public const int MaxTries = 14;

    /// <summary>Enemy intensities tried on one ground before another ground is laid out.</summary>
    public const int StepsPerGround = 3;

    /// <summary>How far a candidate's score may lie from its target and still be offered.</summary>
    public const float Tolerance = 3f;

    /// <summary>How far past <see cref="Tolerance"/> the first half's score may miss before the candidate is dropped unfinished.</summary>
    public const float FirstHalfSlack = 8f;

    /// <summary>Candidates dropped unfinished that may still be played whole at the end, when none finished lies closer.</summary>
    public const int LateFinishes = 2;

    /// <summary>The first generated level's target: about the middle of the hand-made sequence.</summary>
    public const float FirstTarget = 30f;

    /// <summary>
    /// What the targets rise toward and never reach: about the fiercest layouts the strong bot still
    /// always wins. Past them the layouts that score higher are mostly ones the strong bot loses.
    /// </summary>
    public const float HighestTarget = 70f;

    /// <summary>Levels over which the rise toward <see cref="HighestTarget"/> slows by a factor e.</summary>
    private const float RiseLevels = 14f;

    /// <summary>
    /// Roughly how the score follows the intensity (it scatters widely from layout to layout): where
    /// the search starts and how far a miss moves it.
    /// </summary>
    private const float ScoreAtHalf = 18f;
    private const float ScorePerIntensity = 40f;

    public string Folder { get; } = folder;

    public int Seed { get; } = seed;

    /// <summary>Where the generator says what it made and warns when it could not meet a target.</summary>
    public Log Log { get; } = log;

    /// <summary>Worker threads for the trials.</summary>
    public int Threads { get; init; } = DifficultyMeasure.DefaultThreads;

    /// <summary>Plays a plan's trials on a level; tests put a stand-in here.</summary>
    internal Func<LevelData, DifficultyPlan, int, TrialResult[]> PlayTrials { get; init; } = DifficultyMeasure.Play;

    /// <summary>The difficulty score generated level <paramref name="k"/> aims at: rising with k, ever more slowly.</summary>
    public static float Target(int k) => HighestTarget - (HighestTarget - FirstTarget) * MathF.Exp(-k / RiseLevels);

    public static string FileName(int k) => $"level-{k + 1:000}.json";

    /// <summary>Generated level <paramref name="k"/>: read from its file when an earlier run wrote it, else made and written.</summary>
    public LevelData Level(int k)
    {
        var path = Path.Combine(Folder, FileName(k));
        if (File.Exists(path))
        {
            try
            {
                return LevelFileReader.ReadLevel(path);
            }
            catch (LevelFileException e)
            {
                Log.Warning($"generated level {path} is refused ({e.JsonPath}: {e.Problem}); making it again");
            }
        }

        return Make(k).Level;
    }

    /// <summary>Makes, measures and writes generated level <paramref name="k"/>, whether or not a file of it exists.</summary>
    public (LevelData Level, LevelDifficulty Difficulty) Make(int k)
    {
        Directory.CreateDirectory(Folder);
        var target = Target(k);
        var name = $"Beyond {k + 1}";
        var intensity = Math.Clamp(0.5f + (target - ScoreAtHalf) / ScorePerIntensity, 0f, 1f);
        var winnable = new List<Candidate>();
        var tries = 0;
        var found = false;
        for (var ground = 0; tries < MaxTries && !found; ground++)
        {
            // One ground, its enemies tuned by halving the range of enemy intensities that holds the target.
            var (low, high, enemies) = (0f, 1f, intensity);
            Candidate? last = null;
            for (var step = 0; step < StepsPerGround && tries < MaxTries && !found; step++)
            {
                tries++;
                if (Layout(k, name, intensity, enemies, Random(k, ground)) is not { } candidate)
                {
                    break;
                }

                PlayFirstHalf(candidate);
                if (candidate.StrongBotAlwaysWins && Math.Abs(candidate.Score - target) <= Tolerance + FirstHalfSlack)
                {
                    Finish(candidate);
                }

                Log.Info($"generated level {k + 1}: try {tries}, ground {ground + 1} at intensity {intensity:0.00}, enemies at {enemies:0.00}: scored {candidate.Score:0.#}"
                    + (candidate.StrongBotAlwaysWins ? candidate.Finished ? "" : " on half the seeds" : ", lost by the strong bot"));
                if (candidate.StrongBotAlwaysWins)
                {
                    winnable.Add(candidate);
                    found = candidate.Finished && Math.Abs(candidate.Score - target) <= Tolerance;
                }

                // A ground the strong bot lost on is seldom saved by fewer enemies (fewer kills, less growth): the next one.
                last = candidate;
                if (!candidate.StrongBotAlwaysWins)
                {
                    break;
                }

                (low, high) = candidate.Score > target ? (low, enemies) : (enemies, high);
                if (high - low < 0.1f)
                {
                    break;
                }

                enemies = (low + high) / 2f;
            }

            // The next ground: gentler after a loss by the strong bot or a score too high, fiercer after one too low.
            if (last is not null)
            {
                intensity = Math.Clamp(intensity + (last.StrongBotAlwaysWins ? (target - last.Score) / ScorePerIntensity : -0.08f), 0f, 1f);
            }
        }

        var best = Closest(winnable, target);
        if (best is not null && Math.Abs(best.Score - target) > Tolerance)
        {
            Log.Warning($"generated level {k + 1}: no layout in {MaxTries} tries came within {Tolerance} of the target score {target:0.#}; offering the closest ({best.Score:0.#})");
        }

        if (best is null)
        {
            Log.Warning($"generated level {k + 1}: no layout in {MaxTries} tries was won by the bot every time; offering the gentlest layout");
            best = Layout(k, name, 0f, 0f, Random(k, 0)) ?? throw new InvalidOperationException("the gentlest layout of a generated level must always read");
            PlayFirstHalf(best);
            Finish(best);
        }

        // The idle trials change no score: only the offered level is given them, for the table.
        best.Results.AddRange(PlayTrials(best.Level, IdlePlan, Threads));
        var difficulty = DifficultyMeasure.Summarise(name, DifficultyPlan.Table, best.Results);
        var path = Path.Combine(Folder, FileName(k));
        WriteAtomically(path, best.Json.ToJsonString(Indented));
        WriteSequence(k);
        Log.Info($"generated level {k + 1}: target score {target:0.#}, measured {difficulty.Score:0.#}, written to {path}");
        return (LevelFileReader.ReadLevel(path), difficulty);
    }

    private static readonly DifficultyPlan FirstHalf = Half(0);
    private static readonly DifficultyPlan SecondHalf = Half(1);
    private static readonly DifficultyPlan IdlePlan = DifficultyPlan.Table with { Skills = [], Seeds = [] };

    /// <summary>The table's bot trials on one half of its seeds, without the idle ones.</summary>
    private static DifficultyPlan Half(int half)
    {
        var seeds = DifficultyPlan.Table.Seeds;
        var first = seeds.Count / 2;
        return DifficultyPlan.Table with { Seeds = half == 0 ? seeds.Take(first).ToArray() : seeds.Skip(first).ToArray(), IdleSeeds = [] };
    }

    /// <summary>
    /// The closest to <paramref name="target"/> of the candidates the strong bot always won. One played on
    /// half the seeds only is played whole before it is taken, <see cref="LateFinishes"/> of them at most.
    /// </summary>
    private Candidate? Closest(List<Candidate> winnable, float target)
    {
        for (var late = 0; ; late++)
        {
            var closest = winnable.Where(c => c.StrongBotAlwaysWins && (c.Finished || late < LateFinishes)).MinBy(c => Math.Abs(c.Score - target));
            if (closest is null || closest.Finished)
            {
                return closest;
            }

            Finish(closest);
        }
    }

    private void PlayFirstHalf(Candidate candidate)
    {
        candidate.FirstHalf = PlayTrials(candidate.Level, FirstHalf, Threads);
        candidate.Take(DifficultyMeasure.Summarise(candidate.Level.Name, FirstHalf, candidate.FirstHalf));
    }

    private void Finish(Candidate candidate)
    {
        candidate.Results.AddRange(Interleave(candidate.FirstHalf, PlayTrials(candidate.Level, SecondHalf, Threads)));
        candidate.Take(DifficultyMeasure.Summarise(candidate.Level.Name, DifficultyPlan.Table with { IdleSeeds = [] }, candidate.Results));
        candidate.Finished = true;
    }

    /// <summary>Two halves' bot trials in the table's order: skill by skill, each skill's first-half seeds then its second-half ones.</summary>
    private static TrialResult[] Interleave(TrialResult[] first, TrialResult[] second)
    {
        var skills = DifficultyPlan.Table.Skills.Count;
        var a = first.Length / skills;
        var b = second.Length / skills;
        var all = new TrialResult[first.Length + second.Length];
        for (var skill = 0; skill < skills; skill++)
        {
            Array.Copy(first, skill * a, all, skill * (a + b), a);
            Array.Copy(second, skill * b, all, skill * (a + b) + a, b);
        }

        return all;
    }

    private GameRandom Random(int k, int attempt) => new(unchecked(Seed * 7919 + k * 104729 + attempt * 31));

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>A layout written to a scratch file and read back as the game reads level files; null when the reader refuses it.</summary>
    private Candidate? Layout(int k, string name, float intensity, float enemyIntensity, GameRandom random)
    {
        var json = LevelLayout.Build(name, intensity, random, enemyIntensity);
        var scratch = Path.Combine(Folder, $"candidate-{k + 1:000}.json");
        try
        {
            File.WriteAllText(scratch, json.ToJsonString(Indented));
            return new Candidate(json, LevelFileReader.ReadLevel(scratch));
        }
        catch (LevelFileException e)
        {
            Log.Info($"generated level {k + 1}: a layout was refused ({e.JsonPath}: {e.Problem}); laying out another");
            return null;
        }
        finally
        {
            File.Delete(scratch);
        }
    }

    /// <summary>A layout being tried, and what its trials have shown so far.</summary>
    private sealed class Candidate(JsonObject json, LevelData level)
    {
        public JsonObject Json { get; } = json;

        public LevelData Level { get; } = level;

        public TrialResult[] FirstHalf { get; set; } = [];

        /// <summary>The bot trials of the whole table, in its order, once both halves are played; then the idle ones.</summary>
        public List<TrialResult> Results { get; } = [];

        public bool Finished { get; set; }

        /// <summary>Whether the strong bot won every trial played so far.</summary>
        public bool StrongBotAlwaysWins { get; private set; }

        /// <summary>The score of the trials played so far.</summary>
        public float Score { get; private set; }

        public void Take(LevelDifficulty measured)
        {
            StrongBotAlwaysWins = measured.StrongBotAlwaysWins;
            Score = measured.Score;
        }
    }

    /// <summary>Lists the generated files 1 to k + 1 that exist, so that <c>--validate-levels</c> reads the folder.</summary>
    private void WriteSequence(int k)
    {
        var names = new JsonArray();
        for (var i = 0; i <= k; i++)
        {
            if (File.Exists(Path.Combine(Folder, FileName(i))))
            {
                names.Add(FileName(i));
            }
        }

        WriteAtomically(Path.Combine(Folder, LevelFileReader.SequenceFileName), new JsonObject { ["levels"] = names }.ToJsonString(Indented));
    }

    private static void WriteAtomically(string path, string text)
    {
        // A name of its own: the level being played and the one made ahead may both list the folder at once.
        var temporary = $"{path}.{Path.GetRandomFileName()}.tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }
}
