using System.Text.Json;
using System.Text.Json.Nodes;
using Bladewake.Game.Content.Difficulty;
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.Game.Content.Generation;

/// <summary>
/// Makes the levels that follow the hand-made sequence. Generated level k (0 for the first) comes
/// from the save's seed and k alone, aims at a difficulty score that rises with k, and is played by
/// the bots of the difficulty table (<see cref="DifficultyPlan.Table"/>) before it is offered: a candidate the strong bot does
/// not always win, or whose score is too far from the target, is laid out again, with the intensity
/// moved toward the target. After a bounded number of tries the closest winnable candidate is taken
/// with a warning; if none was winnable, the gentlest layout, which always is. The level is written
/// as an ordinary level file into <see cref="Folder"/>, with a <c>sequence.json</c> listing every
/// generated file so far, and read back from it; a later launch reads the file instead of generating.
/// </summary>
public sealed class LevelGenerator(string folder, int seed, Log log)
{
    /// <summary>Layouts tried for one level before the closest is taken.</summary>
    public const int MaxTries = 6;

    /// <summary>How far a candidate's score may lie from its target and still be offered.</summary>
    public const float Tolerance = 8f;

    /// <summary>The first generated level's target: a little above the last hand-made level's score.</summary>
    public const float FirstTarget = 36f;

    /// <summary>What the targets rise toward and never reach.</summary>
    public const float HighestTarget = 72f;

    public string Folder { get; } = folder;

    public int Seed { get; } = seed;

    /// <summary>Where the generator says what it made and warns when it could not meet a target.</summary>
    public Log Log { get; } = log;

    /// <summary>Worker threads for the trials.</summary>
    public int Threads { get; init; } = DifficultyMeasure.DefaultThreads;

    /// <summary>The difficulty score generated level <paramref name="k"/> aims at: rising with k, ever more slowly.</summary>
    public static float Target(int k) => HighestTarget - (HighestTarget - FirstTarget) * MathF.Exp(-k / 12f);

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
        var intensity = Math.Clamp((target - 20f) / 60f, 0f, 1f);
        (JsonObject Json, LevelData Level, LevelDifficulty Difficulty)? best = null;
        for (var attempt = 0; attempt < MaxTries; attempt++)
        {
            var random = new GameRandom(unchecked(Seed * 7919 + k * 104729 + attempt * 31));
            if (Candidate(k, name, intensity, random) is not { } candidate)
            {
                continue;
            }

            var difficulty = DifficultyMeasure.Measure(candidate.Level, DifficultyPlan.Table, Threads);
            var miss = Math.Abs(difficulty.Score - target);
            if (difficulty.StrongBotAlwaysWins && (best is null || miss < Math.Abs(best.Value.Difficulty.Score - target)))
            {
                best = (candidate.Json, candidate.Level, difficulty);
            }

            if (difficulty.StrongBotAlwaysWins && miss <= Tolerance)
            {
                break;
            }

            // Unwinnable or too hard: gentler; too easy: fiercer.
            intensity = Math.Clamp(intensity + (difficulty.StrongBotAlwaysWins ? (target - difficulty.Score) / 40f : -0.15f), 0f, 1f);
        }

        if (best is { } closest && Math.Abs(closest.Difficulty.Score - target) > Tolerance)
        {
            Log.Warning($"generated level {k + 1}: no layout in {MaxTries} tries came within {Tolerance} of the target score {target:0.#}; offering the closest ({closest.Difficulty.Score:0.#})");
        }

        if (best is null)
        {
            Log.Warning($"generated level {k + 1}: no layout in {MaxTries} tries was won by the bot every time; offering the gentlest layout");
            var gentlest = Candidate(k, name, 0f, new GameRandom(unchecked(Seed * 7919 + k * 104729)))
                ?? throw new InvalidOperationException("the gentlest layout of a generated level must always read");
            best = (gentlest.Json, gentlest.Level, DifficultyMeasure.Measure(gentlest.Level, DifficultyPlan.Table, Threads));
        }

        var path = Path.Combine(Folder, FileName(k));
        WriteAtomically(path, best.Value.Json.ToJsonString(Indented));
        WriteSequence(k);
        Log.Info($"generated level {k + 1}: target score {target:0.#}, measured {best.Value.Difficulty.Score:0.#}, written to {path}");
        return (LevelFileReader.ReadLevel(path), best.Value.Difficulty);
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>A layout written to a scratch file and read back as the game reads level files; null when the reader refuses it.</summary>
    private (JsonObject Json, LevelData Level)? Candidate(int k, string name, float intensity, GameRandom random)
    {
        var json = LevelLayout.Build(name, intensity, random);
        var scratch = Path.Combine(Folder, $"candidate-{k + 1:000}.json");
        try
        {
            File.WriteAllText(scratch, json.ToJsonString(Indented));
            return (json, LevelFileReader.ReadLevel(scratch));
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
