/*
 * Gives the command line files and paths that the system allows but the game cannot use, and
 * checks the exit code, the single error line and what is left on disk. Write, Pipe, Sparse and
 * LevelsFolder each make one such input and return its path, which the tests put into the
 * arguments and the expected messages. The cases that need device files, /proc or named pipes run
 * on Linux only. The last two tests cover a level that fails to build and a replay over further
 * progress.
 */
using System.Diagnostics;
using System.Text.Json;
using Bladewake.App;
using Bladewake.Game.Content;
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.EndToEnd.Tests.Headless;

/// <summary>Devices, pipes, endless files, hostile names and replays: each refused in one line with its exit code, nothing lost.</summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// One recorded frame of a sixtieth of a second with no pointer and no key down; the valid part
    /// of the hand-written recordings.
    /// </summary>
    private const string Idle = "0.016666668 0 0 0 0 0 0\n";

    /// <summary>Each case: the arguments (files named by a word below), the exit code and what its one line says.</summary>
    public static TheoryData<string, int, string> Refusals => OperatingSystem.IsLinux()
        ? new()
        {
            { "--compare-traces | |", CommandLine.UsageError, "--compare-traces needs two file names, not an empty string" },
            { "@/etc/passwd", CommandLine.UsageError, "Unrecognized command or argument '@/etc/passwd'" },
            { "--headless @PIPE", CommandLine.UsageError, "Unrecognized command or argument '@" },
            { "--headless --replay /dev/zero", CommandLine.UsageError, "--replay names /dev/zero, which is not a regular file" },
            { "--headless --replay PIPE", CommandLine.UsageError, "which is not a regular file (a pipe, a device or a socket)" },
            { "--headless --replay BELOW", CommandLine.UsageError, "whose header's level must be a level index from 0 to 11, not -1" },
            { "--headless --record /dev/full", CommandLine.UsageError, "--record names /dev/full, which is not a regular file" },
            { "--headless --trace-digest PIPE", CommandLine.UsageError, "--trace-digest names" },
            { "--headless --report PIPE", CommandLine.UsageError, "--report names" },
            { "--compare-traces /dev/zero /dev/zero", CommandLine.Fault, "cannot compare digest traces: /dev/zero is not a regular file" },
            { "--compare-traces SPARSE SPARSE", CommandLine.Fault, "SPARSE: line 1 is longer than the 4096 characters a line may be" },
            { "--headless --replay NAN", CommandLine.Fault, "NAN:3: 'NaN' is not a finite number" },
            { "--validate-levels ESCAPES", CommandLine.Fault, "$.name\\u001B[2K\\r12 levels: ok: unknown field" },
            { "--validate-levels ITSELF", CommandLine.Fault, "$.levels[0]: names sequence.json, the sequence file itself, not a level file" },
        }
        : [];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Hostile_input_is_refused_in_one_line_with_its_exit_code(string arguments, int exitCode, string message)
    {
        using var folder = TestScene.TempFolder();
        // The keys are the words used in the cases. All the files are made for every case, so a
        // case needs nothing but its argument string.
        var files = new Dictionary<string, string>
        {
            ["PIPE"] = Pipe(folder.File("pipe")),
            ["BELOW"] = Write(folder.File("below.input"), "bladewake-input 1 seed 0 level -1\n" + Idle),
            ["NAN"] = Write(folder.File("nan.input"), "bladewake-input 1\n" + Idle + "NaN 0 0 0 0 0 0\n"),
            ["SPARSE"] = Sparse(folder.File("sparse.trace")),
            ["ESCAPES"] = LevelsFolder(folder.File("escapes"), "a.json", "{\"name\\u001b[2K\\r12 levels: ok\": 1}"),
            ["ITSELF"] = LevelsFolder(folder.File("itself"), "sequence.json", null),
        };
        var args = arguments.Split(' ').Select(word => word switch
        {
            "|" => "",
            "@PIPE" => "@" + files["PIPE"],
            _ => files.GetValueOrDefault(word, word),
        }).ToList();
        // Only the headless cases start from the game's options; comparing traces and validating
        // levels get no data folder.
        if (args.Contains("--headless"))
        {
            args.AddRange(["--data-dir", folder.File("data")]);
        }

        var errors = new StringWriter();
        Assert.Equal(exitCode, CommandLine.Run([.. args], errors, TextWriter.Null));

        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bladewake: ", line);
        // The words in the expected text become paths too, so "NAN:3:" matches the full path of
        // nan.input followed by ":3:". The replacement is case-sensitive and leaves the quoted
        // 'NaN' alone.
        Assert.Contains(message.Replace("SPARSE", files["SPARSE"]).Replace("NAN", files["NAN"]), line);
        Assert.DoesNotContain("System.", line);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\r', line);
        Assert.False(File.Exists(folder.File("data/settings.json")), "the game did not start");
    }

    [Fact]
    public void A_log_on_a_full_disk_and_a_pipe_for_the_analytics_never_stop_the_run_nor_lose_its_progress()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = TestScene.TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        // /dev/full can be opened but fails each write as if the disk were full, so the log is
        // lost while the run goes on.
        File.CreateSymbolicLink(Path.Combine(data, "bladewake.log"), "/dev/full");
        // Nobody reads this pipe, and opening one for writing normally waits for a reader, so a
        // plain open would hang the run.
        Pipe(Path.Combine(data, "analytics.jsonl"));

        var report = folder.File("r.json");
        // Losing the log and the analytics does not change the exit code; the report and the
        // settings below must still be complete.
        Assert.Equal(0, CommandLine.Run(["--headless", "--frames", "30", "--data-dir", data, "--report", report], TextWriter.Null));

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Start", json.RootElement.GetProperty("events")[0].GetProperty("status").GetString());
        Assert.Contains("\"LevelIndex\": 0", File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>/proc/self/mem is a regular file to its information, but refuses every write; a report cannot be made under a file.</summary>
    [Theory]
    [InlineData("--record", "/proc/self/mem", "the recording /proc/self/mem stopped")]
    [InlineData("--trace-digest", "/proc/self/mem", "the digest trace /proc/self/mem stopped")]
    [InlineData("--report", "BLOCKER/r.json", "could not write the report BLOCKER/r.json")]
    public void An_output_whose_writes_fail_is_reported_once_and_the_run_ends_with_its_progress_saved(string option, string path, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = TestScene.TempFolder();
        var blocker = Write(folder.File("blocker"), "");
        // BLOCKER becomes the path of an ordinary file, so the report's path asks for a folder
        // where a file already is.
        var code = CommandLine.Run(["--headless", "--frames", "30", option, path.Replace("BLOCKER", blocker), "--data-dir", folder.File("data")], TextWriter.Null);

        Assert.Equal(CommandLine.OutputIncomplete, code);
        // Thirty frames could each fail to write, yet exactly one error line may be logged.
        var error = Assert.Single(File.ReadAllLines(folder.File("data/bladewake.log")), l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains(message.Replace("BLOCKER", blocker), error);
        Assert.Contains("\"LevelIndex\": 0", File.ReadAllText(folder.File("data/settings.json")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_level_that_cannot_be_built_ends_the_run_as_a_fault_never_as_a_success()
    {
        using var folder = TestScene.TempFolder();
        var level = LevelFileReader.ReadFolder(GameComposition.DefaultLevelsFolder).Levels[0];
        // The copy of the first shipped level differs only in its scatter entry, so the failed
        // build can come from nothing else. It is handed over as an object through Levels, not
        // read from a file.
        var broken = level with { Dressing = level.Dressing with { Scatter = [new ScatterData(99, 1f, 0.3f, [DecorationKind.Tuft], 1)] } };
        var options = new GameOptions { Headless = true, DataDir = folder.File("data"), Levels = [broken], Frames = 600, ReportPath = folder.File("r.json") };

        // The host is called directly, below the command line, so the exception itself can be
        // checked instead of an exit code.
        var error = Assert.Throws<GameStartException>(() => Bladewake.App.Headless.HeadlessHost.Run(options));

        Assert.Contains("a level could not be built", error.Message);
        var logged = Assert.Single(File.ReadAllLines(folder.File("data/bladewake.log")), l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains("level 1 could not be built: ArgumentOutOfRangeException", logged);
        Assert.True(File.Exists(folder.File("data/settings.json")), "what the run saved before is on disk");
        using var report = JsonDocument.Parse(File.ReadAllText(folder.File("r.json")));
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() < 5, "the run stops at the failed build, not at its frame limit");
    }

    [Fact]
    public void A_replay_of_an_earlier_level_never_lowers_the_saved_progress()
    {
        // The bot wins from level index 1 on in the recording: played over progress at index 5,
        // each win and move on would store an index below it.
        using var folder = TestScene.TempFolder();
        var (recording, recorded) = RunReplay.Record(folder, seconds: 25, "--seed", "5", "--level", "1");
        Assert.True(recorded["levelsPlayed"]!.GetValue<int>() >= 2, "the recorded run won a level");
        var data = Directory.CreateDirectory(folder.File("ahead")).FullName;
        // The saved progress is already past the levels the recording plays, so any store by the
        // replay would be a step back.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"LevelIndex\": 5, \"LevelIndexPlayed\": 6}");

        var report = folder.File("r.json");
        Assert.Equal(0, CommandLine.Run(["--headless", "--replay", recording, "--data-dir", data, "--report", report], TextWriter.Null));

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The replay must really have moved on from index 1 while staying below 5; otherwise the
        // unchanged setting checked next would prove nothing.
        Assert.InRange(json.RootElement.GetProperty("levelIndex").GetInt32(), 2, 4);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(5, settings.RootElement.GetProperty("LevelIndex").GetInt32());
        Assert.True(settings.RootElement.GetProperty("LevelIndexPlayed").GetInt32() >= 6);
    }

    private static string Write(string path, string text)
    {
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Makes a named pipe with the system's mkfifo. The exit code is asserted because the command
    /// also fails when the path is already taken, and the test would then run against the wrong
    /// kind of file.
    /// </summary>
    private static string Pipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>Two gigabytes of zeros that take no room on disk, and no line break in them.</summary>
    private static string Sparse(string path)
    {
        using var file = File.Create(path);
        // The L makes the shift 64-bit: 2L << 30 is 2147483648, which as an int would wrap to a
        // negative length.
        file.SetLength(2L << 30);
        return path;
    }

    /// <summary>
    /// Makes a levels folder whose sequence names one file. With a null level that file is not
    /// written, which lets the sequence list itself.
    /// </summary>
    private static string LevelsFolder(string folder, string listed, string? level)
    {
        Directory.CreateDirectory(folder);
        if (level is not null)
        {
            File.WriteAllText(Path.Combine(folder, listed), level);
        }

        // With two dollar signs only double braces insert a value, so the single ones stay JSON:
        // a.json gives { "levels": ["a.json"] }.
        File.WriteAllText(Path.Combine(folder, "sequence.json"), $$"""{ "levels": ["{{listed}}"] }""");
        return folder;
    }
}
