using BenchmarkDotNet.Attributes;
using Bladewake.App;

namespace Bladewake.Bench.App;

/// <summary>
/// What the run's state digest costs: one headless frame of the bot playing the first level (which
/// records the digest), against recording the digest alone over the same state.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet releases the session in GlobalCleanup.")]
public class StateDigestBench
{
    private string _folder = "";
    private GameSession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bladewake-bench-" + Guid.NewGuid().ToString("N"));
        _session = GameSession.Start(new GameOptions { Headless = true, DataDir = _folder, Autoplay = true, Seed = 42, Level = 0 });
        for (var i = 0; i < 300; i++)
        {
            _session.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _session.Frame(1f / 60f);

    [Benchmark]
    public void DigestOnly() => _session.Digest.Record(_session.FramesRun);
}
