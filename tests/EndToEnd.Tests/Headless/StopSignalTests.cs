using System.Diagnostics;
using System.Text.Json;

namespace Bladewake.EndToEnd.Tests.Headless;

/// <summary>The built program, told to stop by a signal in the middle of a run.</summary>
public sealed class StopSignalTests
{
    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_stop_signal_ends_the_run_as_a_close_does_with_every_win_kept(int signal, string name)
    {
        using var folder = TestScene.TempFolder();
        var data = folder.File("data");
        var report = folder.File("report.json");
        // A shell runs a background job with SIGINT ignored, and an ignored signal stays ignored
        // across exec (as nohup means it to): the child is started through a step that gives
        // SIGINT its default back, so the test sees what a player's terminal gives the game.
        var start = new ProcessStartInfo("python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[
            "-c", "import os, signal, sys; signal.signal(signal.SIGINT, signal.SIG_DFL); os.execvp(sys.argv[1], sys.argv[1:])",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "bladewake.dll"),
            "--headless", "--autoplay", "--frames", "100000000", "--data-dir", data, "--report", report, "--no-warm-up"])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var events = Path.Combine(data, "analytics.jsonl");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(events) && File.ReadAllText(events).Contains("\"Complete\"", StringComparison.Ordinal)))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited, "the bot did not win a level");
            await Task.Delay(20);
        }

        using (var kill = Process.Start("kill", $"-{signal} {process.Id}"))
        {
            await kill.WaitForExitAsync();
            Assert.Equal(0, kill.ExitCode);
        }

        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"exited with {process.ExitCode}: {await output}{await errors}");

        // Every level won before the stop is stored, whether or not its Next was pressed.
        var wins = File.ReadAllLines(events).Count(line => line.Contains("\"Complete\"", StringComparison.Ordinal));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(wins + 1, settings.RootElement.GetProperty("LevelIndexPlayed").GetInt32());
        using var summary = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(summary.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Contains($"stopped by {name}", File.ReadAllText(Path.Combine(data, "bladewake.log")), StringComparison.Ordinal);
    }
}
