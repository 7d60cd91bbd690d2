using Bladewake.Platform.Core;

namespace Bladewake.Tests;

/// <summary>The one helper that builds a headless scene for tests; step it with Scene.StepFrames/StepSeconds.</summary>
internal static class TestScene
{
    public const float Delta = 1f / 60f;

    public static Scene Create(out MemoryLogSink log, int seed = 1)
    {
        var engineLog = new Log();
        log = new MemoryLogSink();
        engineLog.AddSink(log);
        return new Scene(engineLog, seed: seed);
    }

    public static Scene Create() => Create(out _);

    /// <summary>
    /// Bytes allocated on this thread by <paramref name="action"/> in steady state: the least of
    /// three runs. The runtime itself allocates now and then while it recompiles hot methods; a
    /// real per-frame allocation shows in every run.
    /// </summary>
    public static long AllocatedBy(Action action)
    {
        var least = long.MaxValue;
        for (var run = 0; run < 3 && least > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    /// <summary>A fresh temporary folder, removed by the caller's <c>using</c>.</summary>
    public static TempFolder TempFolder() => new();
}

internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladewake-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
