using BenchmarkDotNet.Attributes;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.Bench.Storage;

/// <summary>
/// What saving a setting costs the frame that saves it: the store's change alone (the disk write
/// runs off the main thread), against the same change waiting for its write, flush and rename.
/// </summary>
public class SettingsBenchmarks
{
    private string _folder = null!;
    private SettingsStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bladewake-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = SettingsStore.Open(Path.Combine(_folder, "settings.json"), new Log());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void ChangeAndWaitForTheDisk()
    {
        _store.SetInt("LevelIndex", ++_value);
        _store.Flush();
    }

    [Benchmark]
    public void Change() => _store.SetInt("LevelIndex", ++_value);
}
