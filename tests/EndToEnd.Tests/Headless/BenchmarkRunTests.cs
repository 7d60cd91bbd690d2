/*
 * Runs the benchmark through the command line in this process and checks the shape of its six
 * printed lines and its JSON report. Timings vary by machine, so they are matched as patterns,
 * while frame counts and the enemy range are checked as numbers.
 */
using System.Text.Json;
using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Headless;

public sealed class BenchmarkRunTests
{
    [Fact]
    public void A_benchmark_plays_a_level_of_the_asked_enemies_and_prints_the_percentiles_of_both_spans()
    {
        using var folder = TestScene.TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        // Eleven seconds at 60 frames a second make 660 frames, one second beyond the ten where
        // the printed spans divide, so both spans have frames in them.
        string[] args = ["--benchmark", "--enemies", "60", "--seconds", "11", "--data-dir", folder.File("data"), "--report", folder.File("r.json")];

        Assert.Equal(0, CommandLine.Run(args, errors, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(6, lines.Length);
        Assert.StartsWith("benchmark: 60 enemies, 660 frames (11 s simulated)", lines[0]);
        // The steps' order is checked in a process of its own (SeparateProcessTests): tests share this one.
        Assert.Matches(@"^start to first frame \d+ ms \(.*first frame \d+.*\)$", lines[1]);
        // The first frame is reported on the line above, which leaves 599 here; with the 60 after
        // ten seconds they add up to 660.
        Assert.Matches(@"^first 10 s: 599 frames, mean [\d.]+ ms, p50 [\d.]+ ms, p90 [\d.]+ ms, p99 [\d.]+ ms, max [\d.]+ ms", lines[2]);
        Assert.StartsWith("after 10 s: 60 frames, mean ", lines[3]);
        Assert.EndsWith("0 errors logged", lines[4].TrimEnd());
        Assert.Matches(@"^phases \(mean / p50 / p99 ms\): input [\d.]+ / [\d.]+ / [\d.]+, pointer [\d.]+ / [\d.]+ / [\d.]+, focus [\d.]+ / [\d.]+ / [\d.]+, physics callbacks .*, simulate .*, contacts .*, first frames .*, frame .*, animators .*, tweens .*, routines .*, late frame .*, camera rig .*, draw .*, destroy [\d.]+ / [\d.]+ / [\d.]+$", lines[5].TrimEnd());
        Assert.Empty(errors.ToString());

        using var report = JsonDocument.Parse(File.ReadAllText(folder.File("r.json")));
        // The count is read from the report because the printed lines checked above do not give
        // it.
        var alive = report.RootElement.GetProperty("enemiesAlive").GetInt32();
        // More than any shipped level holds, fewer than at the start: the bot was slicing them.
        Assert.InRange(alive, 6, 59);
    }
}
