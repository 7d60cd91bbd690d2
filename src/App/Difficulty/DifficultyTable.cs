/*
 * Measures how hard levels are and prints the results as a Markdown table, one row per level. Run
 * writes the header, then measures the levels read from a folder and after them any generated
 * ones; each result goes through Add, which both prints the row and keeps it in a list. That list
 * feeds the optional JSON report, written only once all levels are measured, so an exception
 * before then leaves printed rows but no report. Header and Row must agree on column order and
 * count.
 */
using System.Globalization;
using System.Text.Json;
using Bladewake.Game.Content;
using Bladewake.Game.Content.Difficulty;
using Bladewake.Game.Content.Generation;
using Bladewake.Platform.Core;
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.App.Difficulty;

/// <summary>
/// <c>--measure-difficulty</c>: plays every level of a folder with the table's bots and idle players
/// (<see cref="DifficultyPlan.Table"/>) and prints one Markdown row per level, the form
/// docs/levels.md keeps; <c>--report</c> writes the same figures as JSON, for CI's checks.
/// </summary>
internal static class DifficultyTable
{
    /// <summary>
    /// Measures the levels of <c>--levels</c> (else the shipped ones) and then the first
    /// <paramref name="generated"/> generated levels of <c>--seed</c>, made in a temporary folder.
    /// </summary>
    public static int Run(GameOptions options, int generated, TextWriter output)
    {
        var plan = DifficultyPlan.Table;
        var threads = DifficultyMeasure.DefaultThreads;
        foreach (var line in Header(plan))
        {
            output.WriteLine(line);
        }

        var rows = new List<(string File, LevelDifficulty Difficulty, float? Target)>();
        var levels = LevelFileReader.ReadFolder(options.LevelsFolder ?? GameComposition.DefaultLevelsFolder).Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            // Numbers start at 1, and the null target marks a level that was read from the folder
            // rather than generated.
            Add(rows, i + 1, levels[i].SourceFile, DifficultyMeasure.Measure(levels[i], plan, threads), null, output);
        }

        if (generated > 0)
        {
            // The generator works in a fresh folder of its own, which the finally block removes
            // even when making a level throws.
            var folder = Directory.CreateTempSubdirectory("bladewake-generated-").FullName;
            try
            {
                var log = new Log();
                log.AddSink(new ConsoleLogSink(options.Verbose ? LogLevel.Information : LogLevel.Warning));
                var generator = new LevelGenerator(folder, options.Seed, log) { Threads = threads };
                for (var k = 0; k < generated; k++)
                {
                    // The generator measured its level with the table's plan before offering it.
                    Add(rows, levels.Count + k + 1, $"generated/{LevelGenerator.FileName(k)}", generator.Make(k).Difficulty, LevelGenerator.Target(k), output);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        if (options.ReportPath is { } reportPath)
        {
            WriteReport(reportPath, plan, rows);
        }

        return 0;
    }

    /// <summary>
    /// Flushes after each row, so a finished level shows at once while the next is still being
    /// measured.
    /// </summary>
    private static void Add(List<(string File, LevelDifficulty Difficulty, float? Target)> rows, int number, string file, LevelDifficulty difficulty, float? target, TextWriter output)
    {
        rows.Add((file, difficulty, target));
        output.WriteLine(Row(number, file, difficulty));
        output.Flush();
    }

    /// <summary>The table's two header lines: the column names and the rule under them.</summary>
    public static string[] Header(DifficultyPlan plan)
    {
        var wins = string.Join(" | ", plan.Skills.Select(s => $"wins at {Number(s)}"));
        var times = string.Join(" | ", plan.Skills.Select(s => $"median win at {Number(s)}"));
        // Six fixed columns plus two per skill: three skills give 6 + 2 * 3 = 12 cells in the
        // rule.
        var cells = 6 + 2 * plan.Skills.Count;
        return [$"| # | file | {wins} | {times} | idle lasts | idle first struck | strikes | score |", $"|{string.Concat(Enumerable.Repeat("---|", cells))}"];
    }

    /// <summary>
    /// The win rates and medians must each hold one entry per skill of the plan, in its order, or
    /// the cells drift from the header. Rates are shares turned into whole percents, with halves
    /// going to the even number: 0.125 gives 12.5 and prints as 12 %.
    /// </summary>
    public static string Row(int number, string file, LevelDifficulty d) =>
        $"| {number} | `{file}` | {string.Join(" | ", d.WinRates.Select(r => $"{Math.Round(r * 100)} %"))} | "
        + $"{string.Join(" | ", d.MedianWinSeconds.Select(Seconds))} | {Seconds(d.IdleSurvives)} | {Seconds(d.IdleFirstStrike)} | "
        + $"{Number(d.StrikesPerTrial)} | {Number(d.Score)} |";

    /// <summary>
    /// A null time, such as a median with no value, prints as a dash so that the row keeps its cell
    /// count.
    /// </summary>
    private static string Seconds(float? seconds) => seconds is { } s ? $"{Number(s)} s" : "—";

    /// <summary>
    /// At most one decimal, and a point whatever the machine's culture: 12.34 prints as 12.3 and 3
    /// as 3.
    /// </summary>
    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces any report already at the path. The writer is declared after the stream and so
    /// disposed first, which flushes its buffered JSON while the stream is still open.
    /// </summary>
    private static void WriteReport(string path, DifficultyPlan plan, List<(string File, LevelDifficulty Difficulty, float? Target)> rows)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartArray("skills");
        foreach (var skill in plan.Skills)
        {
            json.WriteNumberValue(skill);
        }

        json.WriteEndArray();
        json.WriteStartArray("levels");
        foreach (var (file, d, target) in rows)
        {
            json.WriteStartObject();
            json.WriteString("file", file);
            json.WriteString("name", d.Name);
            json.WriteStartArray("winRates");
            foreach (var rate in d.WinRates)
            {
                json.WriteNumberValue(Math.Round(rate, 3));
            }

            json.WriteEndArray();
            json.WriteStartArray("medianWinSeconds");
            foreach (var median in d.MedianWinSeconds)
            {
                if (median is { } m)
                {
                    json.WriteNumberValue(Math.Round(m, 2));
                }
                else
                {
                    // Null holds the place, so that index i still refers to skills[i].
                    json.WriteNullValue();
                }
            }

            json.WriteEndArray();
            json.WriteNumber("idleSurvives", Math.Round(d.IdleSurvives, 2));
            if (d.IdleFirstStrike is { } struck)
            {
                json.WriteNumber("idleFirstStrike", Math.Round(struck, 2));
            }
            else
            {
                json.WriteNull("idleFirstStrike");
            }

            json.WriteNumber("strikesPerTrial", Math.Round(d.StrikesPerTrial, 2));
            json.WriteNumber("score", Math.Round(d.Score, 2));
            // Levels without a target omit the property altogether, unlike idleFirstStrike, which
            // is written as null.
            if (target is { } aim)
            {
                // A generated level's: the score its generator aimed at.
                json.WriteNumber("target", Math.Round(aim, 2));
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }
}
