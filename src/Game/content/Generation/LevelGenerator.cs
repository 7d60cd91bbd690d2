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
/// On each ground the number of enemies is searched toward the target a few times (the score
/// rises with it, as the weak bot takes longer to clear them; see <see cref="EnemyCountSearch"/>),
/// then another ground is laid out, starting where the last one's measurements put the target. After <see cref="MaxTries"/> the closest
/// candidate the strong bot always won is taken with a warning (played whole first, if it was
/// dropped unfinished); if none was, the gentlest layout.
/// The level is written as an ordinary level file into <see cref="Folder"/>, with a
/// <c>sequence.json</c> listing every generated file so far, and read back from it; a later launch
/// reads the file instead of generating.
/// </summary>
public sealed class LevelGenerator(string folder, int seed, Log log)
{
    /// <summary>Layouts tried for one level before the closest is taken.</summary>
    public const int MaxTries = 18;

    /// <summary>Numbers of enemies tried on one ground before another ground is laid out.</summary>
    public const int StepsPerGround = 5;

    /// <summary>How far a candidate's score may lie from its target and still be offered.</summary>
    public const float Tolerance = 3f;

    /// <summary>How far past <see cref="Tolerance"/> the first half's score may miss before the candidate is dropped unfinished.</summary>
    public const float FirstHalfSlack = 8f;

    /// <summary>Candidates dropped unfinished that may still be played whole at the end, when none finished lies closer.</summary>
    public const int LateFinishes = 4;

    /// <summary>
    /// The first generated level's target: a little below the last hand-made level (55.7), within
    /// the drop the hand-made order allows from one level to the next, a breather after the arena.
    /// </summary>
    public const float FirstTarget = 50f;

    /// <summary>How the targets rise: by <see cref="RiseScore"/> × ln(1 + k / <see cref="RiseLevels"/>), quickly at first, then ever more slowly, without end.</summary>
    private const float RiseScore = 9f;
    private const float RiseLevels = 3f;

    /// <summary>
    /// Roughly what one more enemy adds to the score on one ground (the weak bot takes longer, and
    /// now and then loses): how far the first guess at a ground's number of enemies moves per miss
    /// before two measured layouts of it give the ground's own slope.
    /// </summary>
    private const float ScorePerEnemy = 1.5f;

    /// <summary>About the score of a layout with no enemies to find: where the first guess starts.</summary>
    private const float ScoreAtNoEnemies = 10f;

    /// <summary>The ground's intensity at the first target, and how it rises with the target.</summary>
    private const float IntensityAtFirstTarget = 0.6f;
    private const float IntensityPerScore = 0.01f;

    /// <summary>How much gentler or fiercer the next ground is after one no number of enemies could fit.</summary>
    private const float IntensityStep = 0.15f;

    public string Folder { get; } = folder;

    public int Seed { get; } = seed;

    /// <summary>Where the generator says what it made and warns when it could not meet a target.</summary>
    public Log Log { get; } = log;

    /// <summary>Worker threads for the trials; it may be raised while the generator works, and the next trials take it up.</summary>
    public int Threads
    {
        get => Volatile.Read(ref _threads);
        set => Volatile.Write(ref _threads, value);
    }

    private int _threads = DifficultyMeasure.DefaultThreads;

    /// <summary>Plays a plan's trials on a level; tests put a stand-in here.</summary>
    internal Func<LevelData, DifficultyPlan, int, TrialResult[]> PlayTrials { get; init; } = DifficultyMeasure.Play;

    /// <summary>The difficulty score generated level <paramref name="k"/> aims at: rising with k, ever more slowly.</summary>
    public static float Target(int k) => FirstTarget + RiseScore * MathF.Log(1f + k / RiseLevels);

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
        var intensity = Math.Clamp(IntensityAtFirstTarget + (target - FirstTarget) * IntensityPerScore, 0f, 1f);
        var enemies = Math.Clamp((int)MathF.Round((target - ScoreAtNoEnemies) / ScorePerEnemy), LevelLayout.FewestEnemies, LevelLayout.MostEnemies);
        var winnable = new List<Candidate>();
        var tries = 0;
        var found = false;
        for (var ground = 0; tries < MaxTries && !found; ground++)
        {
            // One ground, searched over its number of enemies.
            var search = new EnemyCountSearch(target, enemies, ScorePerEnemy);
            for (var step = 0; step < StepsPerGround && tries < MaxTries && !found && search.Next() is { } count; step++)
            {
                tries++;
                if (Layout(k, name, intensity, count, Random(k, ground)) is not { } candidate)
                {
                    break;
                }

                PlayFirstHalf(candidate);
                if (candidate.StrongBotAlwaysWins && Math.Abs(candidate.Score - target) <= Tolerance + FirstHalfSlack)
                {
                    Finish(candidate);
                }

                Log.Info($"generated level {k + 1}: try {tries}, ground {ground + 1} at intensity {intensity:0.00} with {count} enemies: "
                    + (candidate.StrongBotAlwaysWins ? $"scored {candidate.Score:0.#}" + (candidate.Finished ? "" : " on half the seeds") : "lost by the strong bot"));
                if (candidate.StrongBotAlwaysWins)
                {
                    winnable.Add(candidate);
                    found = candidate.Finished && Math.Abs(candidate.Score - target) <= Tolerance;
                    search.Won(count, candidate.Score);
                }
                else
                {
                    search.Lost(count);
                }
            }

            // The next ground starts where this one's measurements put the target; it is gentler
            // or fiercer when no number of enemies could fit this one.
            if (search.WantsGentlerGround)
            {
                intensity = Math.Max(0f, intensity - IntensityStep);
            }
            else if (search.WantsFiercerGround)
            {
                intensity = Math.Min(1f, intensity + IntensityStep);
            }

            enemies = search.Estimate;
        }

        var best = ClosestFinished(winnable, target);
        if (best is not null && Math.Abs(best.Score - target) > Tolerance)
        {
            Log.Warning($"generated level {k + 1}: no layout in {MaxTries} tries came within {Tolerance} of the target score {target:0.#}; offering the closest ({best.Score:0.#})");
        }

        if (best is null)
        {
            Log.Warning($"generated level {k + 1}: no layout in {MaxTries} tries was won by the bot every time; offering the gentlest layout");
            best = Layout(k, name, 0f, LevelLayout.FewestEnemies, Random(k, 0)) ?? throw new InvalidOperationException("the gentlest layout of a generated level must always read");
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
        return DifficultyPlan.Table with { Seeds = half == 0 ? seeds.Take(first).ToArray() : seeds.Skip(first).ToArray(), IdleSeeds = [], StopWhenStrongBotLoses = true };
    }

    /// <summary>
    /// The closest to <paramref name="target"/> of the candidates the strong bot always won. One played on
    /// half the seeds only is played whole before it is taken, <see cref="LateFinishes"/> of them at most.
    /// </summary>
    private Candidate? ClosestFinished(List<Candidate> winnable, float target)
    {
        for (var late = 0; ; late++)
        {
            var closest = Closest(winnable, target, finishedOnly: late >= LateFinishes);
            if (closest is null || closest.Finished)
            {
                return closest;
            }

            Finish(closest);
        }
    }

    private static Candidate? Closest(List<Candidate> winnable, float target, bool finishedOnly) =>
        winnable.Where(c => c.StrongBotAlwaysWins && (c.Finished || !finishedOnly)).MinBy(c => Math.Abs(c.Score - target));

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
    private Candidate? Layout(int k, string name, float intensity, int enemies, GameRandom random)
    {
        var json = LevelLayout.Build(name, intensity, random, enemies);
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
