using System.Text.Json;
using System.Text.Json.Nodes;
using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Headless;

/// <summary>Records a bot's run headless, so that tests can replay it and compare the reports.</summary>
internal static class RunReplay
{
    /// <summary>Runs the bot for <paramref name="seconds"/> while recording; returns the recording and the report.</summary>
    /// <param name="folder">Where the recording, its report and its data folder go.</param>
    /// <param name="seconds">Simulated seconds of the bot's play.</param>
    /// <param name="options">Further options of the recorded run (a seed, a starting level).</param>
    public static (string Recording, JsonObject Report) Record(TempFolder folder, int seconds, params string[] options)
    {
        var recording = folder.File("run.input");
        var report = folder.File("recorded.json");
        Assert.Equal(0, CommandLine.Run(["--headless", "--autoplay", "--seconds", seconds.ToString(), "--data-dir", folder.File("recorded"), "--record", recording, "--report", report, .. options]));
        return (recording, Read(report));
    }

    /// <summary>A report without the fields that measure the machine or the host (wall-clock time, frame rate and times, allocation).</summary>
    public static JsonObject Read(string path)
    {
        var report = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        report.Remove("realSeconds");
        report.Remove("framesPerSecond");
        report.Remove("frameTime");
        report.Remove("allocatedInPlay");
        return report;
    }

    public static void AssertSame(JsonObject expected, JsonObject actual) =>
        Assert.Equal(expected.ToJsonString(), actual.ToJsonString());
}
