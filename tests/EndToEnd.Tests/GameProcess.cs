using System.Diagnostics;
using System.Text.Json;

namespace Bladewake.EndToEnd.Tests;

/// <summary>The built program run in a process of its own: a fresh runtime, as a player's launch is.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/> and its data in <paramref name="folder"/>'s <paramref name="name"/>; returns its report (a failed run fails the test).</summary>
    public static async Task<JsonElement> RunAsync(TempFolder folder, string name, params string[] args)
    {
        var report = folder.File(name + ".json");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "bladewake.dll"), .. args, "--data-dir", folder.File(name), "--report", report])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"run {name} exited with {process.ExitCode}: {await output}{await errors}");
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(report));
        return json.RootElement.Clone();
    }
}
