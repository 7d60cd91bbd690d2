using Bladewake.Platform.Core;

namespace Bladewake.Platform.Storage;

/// <summary>
/// The persistent store of integers under string keys, kept as one JSON object in a file. Reads
/// come from memory; every change is written through off the main thread (temporary file, flush to
/// disk, rename over the old file), so a crash leaves the old or the new file, never a torn one,
/// and a frame never waits for the disk. Several games may share one file: each write merges this
/// store's changes into what the file holds at that moment. A damaged file keeps every key that
/// reads, is renamed aside (never deleted), and a warning says so.
/// </summary>
public sealed class SettingsStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly SettingsWriter? _writer;

    private SettingsStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
        _writer = path is null ? null : new SettingsWriter(path);
    }

    /// <summary>The backing file; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>A store without a file (tests, tools).</summary>
    public static SettingsStore InMemory(Log log) => new(null, log);

    /// <summary>Opens the store kept in <paramref name="path"/>, recovering what it can from a damaged file.</summary>
    public static SettingsStore Open(string path, Log log)
    {
        var store = new SettingsStore(path, log);
        if (SettingsFile.RemoveStaleTemporaries(path) is var removed and > 0)
        {
            log.Info($"removed {removed} temporary settings files left by games that ended while saving");
        }

        if (File.Exists(path))
        {
            store.Load(path);
        }

        return store;
    }

    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores <paramref name="value"/> and writes it through.</summary>
    public void SetInt(string key, int value) => Change(key, value, SettingsChangeKind.Set);

    /// <summary>
    /// Stores <paramref name="value"/> for a count that only grows: when another game sharing the
    /// file has already written a larger one, the file keeps that.
    /// </summary>
    public void SetIntNeverLower(string key, int value) => Change(key, value, SettingsChangeKind.NeverLower);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _writer?.Enqueue(key, new SettingsChange(0, SettingsChangeKind.Delete));
            ReportFailure();
        }
    }

    /// <summary>
    /// Waits until every change is on disk (called at exit); false when the file could not be
    /// written, after one warning saying so.
    /// </summary>
    public bool Flush()
    {
        var saved = _writer?.Flush() ?? true;
        ReportFailure();
        return saved;
    }

    private void Change(string key, int value, SettingsChangeKind kind)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _writer?.Enqueue(key, new SettingsChange(value, kind));
        ReportFailure();
    }

    /// <summary>The writer cannot log (the log belongs to the main thread); its failures and warnings are reported here.</summary>
    private void ReportFailure()
    {
        if (_writer?.TakeFailure() is { } failure)
        {
            _log.Warning($"could not save settings to {FilePath}: {failure}; progress is kept for this run only unless a later save succeeds");
        }

        while (_writer?.TakeWarning() is { } warning)
        {
            _log.Warning(warning);
        }
    }

    private void Load(string path)
    {
        SettingsFile.Contents contents;
        try
        {
            contents = SettingsFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            contents = new SettingsFile.Contents(new SortedDictionary<string, int>(StringComparer.Ordinal), e.Message);
        }

        foreach (var (key, value) in contents.Values)
        {
            _values[key] = value;
        }

        if (contents.Damage is { } damage)
        {
            SetAside(path, damage);
        }
    }

    private void SetAside(string path, string damage)
    {
        _log.Warning(SettingsFile.SetAside(path, damage, _values.Keys));

        // Write what was kept to a clean file at once: an unchanged value would never be saved again.
        foreach (var (key, value) in _values)
        {
            _writer!.Enqueue(key, new SettingsChange(value, SettingsChangeKind.Set));
        }
    }
}
