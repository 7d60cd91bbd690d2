using System.Text.Json;

namespace Bladewake.EndToEnd.Tests.Determinism;

/// <summary>
/// Runs the built program in separate processes: some faults (hash orders seeded per process) never
/// show between two runs inside one process.
/// </summary>
public sealed class SeparateProcessTests
{
    // One of the two runs starts without the warm-up scene: it must not change what is simulated.
    [Fact]
    public async Task Two_processes_with_the_same_seed_play_the_same_two_minutes_bit_for_bit_with_or_without_the_warm_up()
    {
        using var folder = TestScene.TempFolder();
        var runs = await Task.WhenAll(RunAsync(folder, "a"), RunAsync(folder, "b", "--no-warm-up"));
        var (a, b) = (runs[0], runs[1]);

        Assert.True(a.GetProperty("levelsPlayed").GetInt32() >= 3, "the bot played through several levels");
        Assert.Equal(0, a.GetProperty("errors").GetInt32());
        Assert.Matches("^[0-9a-f]{16}$", a.GetProperty("stateDigest").GetString());
        foreach (var field in (string[])["stateDigest", "events", "playerPosition", "levelIndex", "levelsPlayed", "frames"])
        {
            Assert.Equal(a.GetProperty(field).GetRawText(), b.GetProperty(field).GetRawText());
        }

        // Each run logs its start-up steps in order, timed from the process's start by the system's clock,
        // with the methods compiled in each.
        Assert.Matches(
            @"headless: start to first frame \d+ ms \(runtime \d+ \(\d+ jitted\), options \d+ \(\d+ jitted\), log and settings \d+ \(\d+ jitted\), before content \d+ \(\d+ jitted\), content \d+ \(\d+ jitted\), warm-up \d+ \(\d+ jitted\), first frame \d+ \(\d+ jitted\)\)",
            File.ReadAllText(Path.Combine(folder.File("a"), "bladewake.log")));
    }

    private static Task<JsonElement> RunAsync(TempFolder folder, string name, params string[] extra) =>
        GameProcess.RunAsync(folder, name, ["--headless", "--autoplay", "--seconds", "120", "--seed", "42", .. extra]);
}
