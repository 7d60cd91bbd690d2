/*
 * Runs the headless game through CommandLine.Run with the arguments a player would type, and
 * checks the exit code, the error text, the JSON report and the files left in the data folder.
 * Where a test must act inside a run or catch the start's exception, it uses GameSession directly.
 * The replay tests record a run or write a recording by hand, play it back into another data
 * folder and compare the reports. Each test has its own temporary folder; runs that share a data
 * folder inside it also share saved progress.
 */
using System.Text.Json;
using Bladewake.App;
using Bladewake.Platform.Input;

namespace Bladewake.EndToEnd.Tests.Headless;

public sealed class HeadlessRunTests
{
    /// <summary>
    /// Plays one headless run that must exit with 0, and returns its report. Calls with the same
    /// folder share the data directory, so a later one starts from the progress an earlier one
    /// saved.
    /// </summary>
    private static JsonElement Run(TempFolder folder, params string[] extra)
    {
        // A new name for each call keeps a second run in the same folder from reading the first
        // one's report.
        var report = folder.File("report-" + Guid.NewGuid().ToString("N") + ".json");
        string[] args = ["--headless", "--data-dir", folder.File("data"), "--report", report, .. extra];
        Assert.Equal(0, CommandLine.Run(args));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The document is disposed on return, and its elements become unusable with it; the clone
        // stays readable.
        return json.RootElement.Clone();
    }

    [Fact]
    public void A_first_run_starts_level_one_saves_index_zero_and_reports_the_start()
    {
        using var folder = TestScene.TempFolder();
        var report = Run(folder, "--frames", "300");

        Assert.Equal(300, report.GetProperty("frames").GetInt32());
        // 300 frames of a sixtieth of a second make 5.0 simulated seconds, compared to three
        // decimals.
        Assert.Equal(5.0, report.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, report.GetProperty("levelIndex").GetInt32());
        Assert.Equal(1, report.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        var start = Assert.Single(report.GetProperty("events").EnumerateArray());
        Assert.Equal("Start", start.GetProperty("status").GetString());
        Assert.Equal("Level 001", start.GetProperty("name").GetString());

        using var settings = JsonDocument.Parse(File.ReadAllText(folder.File("data/settings.json")));
        Assert.Equal(0, settings.RootElement.GetProperty("LevelIndex").GetInt32());
        // The analytics file holds one JSON object a line, so a run with a single event leaves a
        // single line.
        var line = Assert.Single(File.ReadAllLines(folder.File("data/analytics.jsonl")));
        Assert.Contains("\"name\":\"Level 001\"", line);
    }

    [Fact]
    public void Progress_made_in_one_run_is_where_the_next_run_starts()
    {
        using var folder = TestScene.TempFolder();
        var options = new GameOptions { Headless = true, DataDir = folder.File("data"), Frames = 30 };
        // The block ends the session before the second run opens the same data folder.
        using (var session = GameSession.Start(options))
        {
            session.Frame(1f / 60f);
            session.Frame(1f / 60f);
            // The level is raised only after two frames have brought the first one up, and one
            // more frame lets the change take effect before Finish.
            session.World.Director.NextLevelRaise();
            session.Frame(1f / 60f);
            session.Finish();
        }

        var report = Run(folder, "--frames", "10");
        Assert.Equal(1, report.GetProperty("levelIndex").GetInt32());
        // The count goes on from the saved progress: a run that opens on Level 002 reports 2,
        // where a fresh folder gives 1.
        Assert.Equal(2, report.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal("Level 002", report.GetProperty("events")[0].GetProperty("name").GetString());
    }

    [Fact]
    public void A_corrupt_settings_file_is_set_aside_and_the_run_still_succeeds()
    {
        using var folder = TestScene.TempFolder();
        Directory.CreateDirectory(folder.File("data"));
        // The JSON breaks off before its value, as a write cut short would leave it.
        File.WriteAllText(folder.File("data/settings.json"), "{\"LevelIndex\": ");

        var report = Run(folder, "--seconds", "1");

        Assert.Equal(0, report.GetProperty("levelIndex").GetInt32());
        // The damaged file is kept under a new name, so its content can still be looked at after
        // the run falls back to level index 0.
        Assert.Single(Directory.GetFiles(folder.File("data"), "settings.json.corrupt-*"));
        Assert.Contains("is damaged", File.ReadAllText(folder.File("data/bladewake.log")));
    }

    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number, not 'abc'")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--seconds -2", "--seconds must be a positive number")]
    [InlineData("--seconds soon", "--seconds needs a number, not 'soon'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--level 9999", "--level must be a level index from 0 to 11, not 9999")]
    [InlineData("--level -1", "--level must be a level index from 0 to 11, not -1")]
    [InlineData("--report |", "--report needs a file name, not an empty string")]
    [InlineData("--data-dir |", "--data-dir needs a folder name, not an empty string")]
    [InlineData("--record |", "--record needs a file name, not an empty string")]
    [InlineData("--screenshot shot.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--fullscreen", "--fullscreen needs a window")]
    [InlineData("--enemies 3", "--enemies sizes the --benchmark level and needs --benchmark")]
    [InlineData("--benchmark --enemies 0", "--enemies must be from 1 to 5000, not 0")]
    [InlineData("--fps -1", "--fps must be 0 (no cap) or more, not -1")]
    [InlineData("--fps 0", "--fps and --vsync pace a window and cannot be used with --headless")]
    [InlineData("--vsync", "--fps and --vsync pace a window and cannot be used with --headless")]
    [InlineData("--render-scale 0.2", "--render-scale must be from 0.25 to 1, not 0.2")]
    [InlineData("--render-scale 1.5", "--render-scale must be from 0.25 to 1, not 1.5")]
    [InlineData("--render-scale NaN", "--render-scale must be from 0.25 to 1, not NaN")]
    [InlineData("--render-scale 0.5", "--render-scale sizes a window's drawing and cannot be used with --headless")]
    [InlineData("--replay no-such-file", "--replay names no-such-file, which is not a file")]
    [InlineData("--report .", "--report names ., which is a folder")]
    [InlineData("--record a --replay input.txt", "--record and --replay cannot be used together")]
    [InlineData("--levels no-such-folder", "--levels names no-such-folder, which is not a folder")]
    [InlineData("--watch --record a", "--watch reloads levels mid-run, so it cannot be used with --record or --replay")]
    [InlineData("--benchmark --watch", "--benchmark plays a level made in code, so it cannot be used with --levels or --watch")]
    [InlineData("--no-such-option", "Unrecognized command or argument '--no-such-option'")]
    [InlineData("--ui-scale 3", "--ui-scale must be from 0.75 to 2, not 3")]
    [InlineData("--ui-scale 0.5", "--ui-scale must be from 0.75 to 2, not 0.5")]
    public void Bad_option_values_are_refused_before_the_game_starts_with_one_line(string options, string message)
    {
        using var folder = TestScene.TempFolder();
        // The file has to exist for the case that gives both --record and --replay: otherwise the
        // missing file could be refused before the conflict is.
        File.WriteAllText(folder.File("input.txt"), "");
        var errors = new StringWriter();
        // The options are split at spaces, so an empty argument cannot be written directly and "|"
        // takes its place: "--report |" becomes "--report" followed by an empty string.
        var given = options.Split(' ').Select(a => a switch { "|" => "", "input.txt" => folder.File(a), _ => a }).ToArray();
        // The cases that test --data-dir bring their own; a second one would change what is being
        // refused.
        string[] args = given.Contains("--data-dir") ? ["--headless", .. given] : ["--headless", "--data-dir", folder.File("data"), .. given];

        Assert.Equal(CommandLine.UsageError, CommandLine.Run(args, errors));

        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bladewake: ", line);
        Assert.Contains(message, line);
        // An exception's type name in the output would mean that it got through instead of
        // becoming a message.
        Assert.DoesNotContain("System.", line);
        Assert.False(Directory.Exists(folder.File("data")), "the game did not start");
    }

    [Fact]
    public void Settings_that_cannot_be_written_end_the_run_with_one_warning_and_the_not_saved_exit_code()
    {
        using var folder = TestScene.TempFolder();
        // A folder stands where the settings file belongs, so writing that file fails while the
        // rest of the data folder stays usable.
        Directory.CreateDirectory(folder.File("data/settings.json"));
        var errors = new StringWriter();
        var code = CommandLine.Run(["--headless", "--autoplay", "--seconds", "40", "--data-dir", folder.File("data"), "--report", folder.File("r.json")], errors);

        Assert.Equal(CommandLine.ProgressNotSaved, code);
        Assert.Contains("progress was not saved", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        var log = File.ReadAllText(folder.File("data/bladewake.log"));
        // Splitting at the phrase gives one piece more than it has occurrences, so the log must
        // hold it exactly once over the 40-second run.
        Assert.Equal(1, log.Split("could not save settings").Length - 1);
        Assert.True(File.Exists(folder.File("r.json")), "the report is still written");
    }

    [Fact]
    public void An_unwritable_data_folder_exits_non_zero()
    {
        using var folder = TestScene.TempFolder();
        // A plain file sits where a parent folder is needed, so the data folder below it cannot be
        // created.
        File.WriteAllText(folder.File("blocker"), "");
        Assert.Equal(1, CommandLine.Run(["--headless", "--frames", "1", "--data-dir", folder.File("blocker/data")]));
    }

    [Fact]
    public void A_replay_ends_with_its_recording_and_reproduces_the_recorded_report()
    {
        // The replay is given neither the seed nor the level: the recording carries them.
        using var folder = TestScene.TempFolder();
        var (recording, recorded) = RunReplay.Record(folder, seconds: 25, "--seed", "5", "--level", "1");
        Assert.True(recorded["levelsPlayed"]!.GetValue<int>() >= 2, "the bot got past a level, so the replay has something to reproduce");

        var replayed = folder.File("replayed.json");
        // The replay gets an empty data folder of its own, so the recording run's saved progress
        // cannot affect the outcome.
        Assert.Equal(0, CommandLine.Run(["--headless", "--replay", recording, "--data-dir", folder.File("replayed"), "--report", replayed]));

        RunReplay.AssertSame(recorded, RunReplay.Read(replayed));
    }

    [Fact]
    public void A_replay_steers_with_the_keys_its_recording_names_and_leaves_the_player_s_own_alone()
    {
        using var folder = TestScene.TempFolder();
        // A recorded frame gives its held keys as a hexadecimal mask with one bit for each key
        // number: number 3 alone would be 1 shifted by 3, written "8". The 128-bit type leaves
        // room for key numbers beyond 63.
        var keyI = (UInt128.One << (int)Key.I).ToString("x", System.Globalization.CultureInfo.InvariantCulture);
        // Four seconds of frames in which the key is down from frame 60 to 179: a second to
        // settle, two of steering and one to come to rest.
        var frames = Enumerable.Range(0, 240).Select(f => $"0.016666668 0 0 0 0 0 {(f is >= 60 and < 180 ? keyI : "0")}").ToList();
        var keys = string.Join(',', new[] { Key.I, Key.S, Key.A, Key.D, Key.Escape }.Select(k => (int)k));
        var pads = string.Join(',', new[] { Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadStart }.Select(k => (int)k));
        // Both recordings share seed, level and frames and differ only in the header's bindings,
        // so any distance between their endings comes from those.
        File.WriteAllLines(folder.File("bound.input"), [$"bladewake-input 1 seed 1 level 9 keys {keys} pads {pads}", .. frames]);
        File.WriteAllLines(folder.File("plain.input"), ["bladewake-input 1 seed 1 level 9", .. frames]);

        System.Numerics.Vector2 Ending(string name)
        {
            Assert.Equal(0, CommandLine.Run(["--headless", "--replay", folder.File(name + ".input"), "--data-dir", folder.File(name), "--report", folder.File(name + ".json")]));
            var position = RunReplay.Read(folder.File(name + ".json"))["playerPosition"]!.AsArray();
            // Takes x and z only, the ground plane, so a difference in height does not count as
            // steering.
            return new System.Numerics.Vector2(position[0]!.GetValue<float>(), position[2]!.GetValue<float>());
        }

        // Without the header's keys, I works nothing and the character stands where it started.
        var apart = System.Numerics.Vector2.Distance(Ending("bound"), Ending("plain"));
        Assert.True(apart > 1f, $"the recorded binding did not steer: the two runs end {apart} m apart");
        // The replay must use the recorded binding without storing it in the player's settings.
        Assert.DoesNotContain("keyUp", File.ReadAllText(folder.File("bound/settings.json")));
    }

    [Fact]
    public void A_replay_with_a_frame_bound_runs_on_idle_after_the_recording()
    {
        using var folder = TestScene.TempFolder();
        var (recording, _) = RunReplay.Record(folder, seconds: 1);

        var replayed = folder.File("replayed.json");
        // The one-second recording runs out near frame 60, so reaching 90 shows that the frame
        // bound, not the recording's end, decides when the run stops.
        Assert.Equal(0, CommandLine.Run(["--headless", "--replay", recording, "--frames", "90", "--data-dir", folder.File("replayed"), "--report", replayed]));

        Assert.Equal(90, RunReplay.Read(replayed)["frames"]!.GetValue<int>());
    }

    [Theory]
    // A missing file is caught with the other option values (a usage error); a damaged one when it is read.
    [InlineData("missing.input", null, "cannot replay", CommandLine.UsageError)]
    [InlineData("bad.input", "bladewake-input 1\n0.016 0 0 0 0 0 0\n0.016 2 0 0 0 0 0\n", "bad.input:3: pointer state '2'", CommandLine.Fault)]
    [InlineData("other.input", "not a recording\n", "other.input:1: not an input recording", CommandLine.Fault)]
    public void A_recording_that_cannot_be_replayed_stops_the_start_naming_the_file_and_line(string name, string? content, string expected, int exitCode)
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File(name);
        // A null content leaves the file uncreated, which is the missing-file case.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var options = new GameOptions { Headless = true, DataDir = folder.File("data"), ReplayPath = path };
        var error = Assert.Throws<GameStartException>(() => GameSession.Start(options));
        Assert.Contains(expected, error.Message);
        Assert.Equal(exitCode, CommandLine.Run(["--headless", "--replay", path, "--data-dir", folder.File("data")], TextWriter.Null));
    }
}
