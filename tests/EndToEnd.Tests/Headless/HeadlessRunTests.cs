using System.Text.Json;
using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Headless;

public sealed class HeadlessRunTests
{
    private static JsonElement Run(TempFolder folder, params string[] extra)
    {
        var report = folder.File("report-" + Guid.NewGuid().ToString("N") + ".json");
        string[] args = ["--headless", "--data-dir", folder.File("data"), "--report", report, .. extra];
        Assert.Equal(0, CommandLine.Run(args));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }

    [Fact]
    public void A_first_run_starts_level_one_saves_index_zero_and_reports_the_start()
    {
        using var folder = TestScene.TempFolder();
        var report = Run(folder, "--frames", "300");

        Assert.Equal(300, report.GetProperty("frames").GetInt32());
        Assert.Equal(5.0, report.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, report.GetProperty("levelIndex").GetInt32());
        Assert.Equal(1, report.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        var start = Assert.Single(report.GetProperty("events").EnumerateArray());
        Assert.Equal("Start", start.GetProperty("status").GetString());
        Assert.Equal("Level 001", start.GetProperty("name").GetString());

        using var settings = JsonDocument.Parse(File.ReadAllText(folder.File("data/settings.json")));
        Assert.Equal(0, settings.RootElement.GetProperty("LevelIndex").GetInt32());
        var line = Assert.Single(File.ReadAllLines(folder.File("data/analytics.jsonl")));
        Assert.Contains("\"name\":\"Level 001\"", line);
    }

    [Fact]
    public void Progress_made_in_one_run_is_where_the_next_run_starts()
    {
        using var folder = TestScene.TempFolder();
        var options = new GameOptions { Headless = true, DataDir = folder.File("data"), Frames = 30 };
        using (var session = GameSession.Start(options))
        {
            session.Frame(1f / 60f);
            session.Frame(1f / 60f);
            session.World.Director.NextLevelRaise();
            session.Frame(1f / 60f);
            session.Finish();
        }

        var report = Run(folder, "--frames", "10");
        Assert.Equal(1, report.GetProperty("levelIndex").GetInt32());
        Assert.Equal(2, report.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal("Level 002", report.GetProperty("events")[0].GetProperty("name").GetString());
    }

    [Fact]
    public void A_corrupt_settings_file_is_set_aside_and_the_run_still_succeeds()
    {
        using var folder = TestScene.TempFolder();
        Directory.CreateDirectory(folder.File("data"));
        File.WriteAllText(folder.File("data/settings.json"), "{\"LevelIndex\": ");

        var report = Run(folder, "--seconds", "1");

        Assert.Equal(0, report.GetProperty("levelIndex").GetInt32());
        Assert.Single(Directory.GetFiles(folder.File("data"), "settings.json.corrupt-*"));
        Assert.Contains("could not be read", File.ReadAllText(folder.File("data/bladewake.log")));
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-2")]
    [InlineData("--no-such-option")]
    public void Bad_options_are_usage_errors(params string[] args)
    {
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["--headless", .. args]));
    }

    [Fact]
    public void An_unwritable_data_folder_exits_non_zero()
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("blocker"), "");
        Assert.Equal(1, CommandLine.Run(["--headless", "--frames", "1", "--data-dir", folder.File("blocker/data")]));
    }

    [Fact]
    public void Replaying_a_recorded_run_reproduces_it_exactly()
    {
        using var folder = TestScene.TempFolder();
        var recording = folder.File("input.txt");
        var played = Run(folder, "--autoplay", "--seconds", "12", "--record", recording);
        using var other = TestScene.TempFolder();
        var replayed = Run(other, "--seconds", "12", "--replay", recording);

        Assert.True(played.GetProperty("events").GetArrayLength() >= 2, "the bot got somewhere");
        foreach (var field in (string[])["events", "playerPosition", "stretchLevel", "enemiesAlive", "levelIndex"])
        {
            Assert.Equal(played.GetProperty(field).GetRawText(), replayed.GetProperty(field).GetRawText());
        }
    }
}
