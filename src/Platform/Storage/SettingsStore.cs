using System.Text;
using System.Text.Json;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Storage;

/// <summary>
/// The persistent store of integers under string keys: one JSON object in a file, written through
/// on every change by writing a temporary file, flushing it to disk and renaming it over the old
/// one, so that a crash leaves either the old or the new file, never a torn one. A file that cannot
/// be read is renamed aside (never deleted) and the store starts from defaults with a warning.
/// </summary>
public sealed class SettingsStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    private SettingsStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The backing file; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>A store without a file (tests, tools).</summary>
    public static SettingsStore InMemory(Log log) => new(null, log);

    /// <summary>Opens the store kept in <paramref name="path"/>, recovering from a damaged file.</summary>
    public static SettingsStore Open(string path, Log log)
    {
        var store = new SettingsStore(path, log);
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

    /// <summary>Stores <paramref name="value"/> and writes the file through.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && FilePath is not null && File.Exists(FilePath))
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    private void Load(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    throw new FormatException($"the value of '{property.Name}' is not a 32-bit integer");
                }

                _values[property.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
            for (var n = 1; File.Exists(aside); n++)
            {
                aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
            }

            try
            {
                File.Move(path, aside);
                _log.Warning($"settings file {path} could not be read ({e.Message}); moved it to {aside} and started from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"settings file {path} could not be read ({e.Message}) nor moved to {aside} ({moveError.Message}); starting from defaults");
            }
        }
    }

    private void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        var json = new StringBuilder("{\n");
        var first = true;
        foreach (var (key, value) in _values)
        {
            if (!first)
            {
                json.Append(",\n");
            }

            first = false;
            json.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(value);
        }

        json.Append("\n}\n");
        var temporary = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(json.ToString()));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not save settings to {FilePath}: {e.Message}");
        }
    }
}
