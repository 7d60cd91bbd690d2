using System.Text;
using System.Text.Json;

namespace Bladewake.Platform.Storage;

/// <summary>
/// The settings file on disk: a forgiving reader that keeps every key that reads, and a writer that
/// merges changes into what the file holds now, under a lock shared by every game using the folder,
/// through a temporary file of its own that is flushed and renamed over the old one.
/// </summary>
internal static class SettingsFile
{
    /// <summary>A settings file holds a handful of keys; anything larger is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(3);

    /// <summary>What a read kept, and the first thing that did not read (null when the whole file did).</summary>
    public readonly record struct Contents(SortedDictionary<string, int> Values, string? Damage);

    public static Contents Read(string path)
    {
        try
        {
            return Parse(RegularFile.ReadUtf8(path, MaxBytes).Span);
        }
        catch (FileRefusedException e)
        {
            return new Contents(new SortedDictionary<string, int>(StringComparer.Ordinal), $"it {e.Message}");
        }
    }

    /// <summary>Reads key by key, so that a bad key, a bad value or a cut-off end loses only itself.</summary>
    private static Contents Parse(ReadOnlySpan<byte> bytes)
    {
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        string? damage = null;
        // Deep enough for anything a file of this size can hold, so that a deeply nested value of an
        // unknown key is skipped like any other instead of hiding the keys after it.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxBytes });
        try
        {
            if (!reader.Read())
            {
                return new Contents(values, "it is empty");
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return new Contents(values, "the top level is not a JSON object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = DecodeKey(ref reader);
                reader.Read();
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }

                if (key is null)
                {
                    damage ??= "a key is not valid text";
                }
                else if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    damage ??= $"the value of {Quote(key)} is not a 32-bit integer";
                }
                else if (!values.TryAdd(key, value))
                {
                    // The larger value wins: the counts kept here only grow, so the smaller is the older.
                    values[key] = Math.Max(values[key], value);
                    damage ??= $"{Quote(key)} is given twice";
                }
            }

            // Anything after the closing brace is damage too; the reader throws on it.
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            damage ??= $"it breaks off or is not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
        }

        return new Contents(values, damage);
    }

    /// <summary>
    /// Applies <paramref name="changes"/> to the file as it is now; throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the file cannot be written. A file damaged
    /// since it was last read (another program wrote into it) is treated as at start: every key
    /// that reads is kept and the file is set aside; the warning saying so is returned.
    /// </summary>
    public static string? Merge(string path, IReadOnlyDictionary<string, SettingsChange> changes)
    {
        using var folderLock = Lock(path + ".lock");
        var contents = File.Exists(path) ? Read(path) : new Contents(new SortedDictionary<string, int>(StringComparer.Ordinal), null);
        var values = contents.Values;
        var keptKeys = contents.Damage is null ? [] : new List<string>(values.Keys);

        foreach (var (key, change) in changes)
        {
            switch (change.Kind)
            {
                case SettingsChangeKind.Delete:
                    values.Remove(key);
                    break;
                case SettingsChangeKind.NeverLower when values.TryGetValue(key, out var stored) && stored > change.Value:
                    break;
                default:
                    values[key] = change.Value;
                    break;
            }
        }

        // The damaged file is moved aside only once its replacement is safely on disk.
        string? warning = null;
        Write(path, values, () => warning = contents.Damage is { } damage ? SetAside(path, damage, keptKeys) : null);
        return warning;
    }

    /// <summary>Moves a damaged file aside as <c>settings.json.corrupt-TIME</c>, never deleting it; returns the one warning that says so.</summary>
    public static string SetAside(string path, string damage, IEnumerable<string> keptKeys)
    {
        var kept = string.Join(", ", keptKeys) is { Length: > 0 } keys ? $"kept {keys}" : "nothing could be kept";
        var aside = AsideFile.NameFor(path);
        try
        {
            File.Move(path, aside);

            return $"settings file {path} is damaged ({damage}): {kept}; moved it to {aside}";
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            return $"settings file {path} is damaged ({damage}): {kept}; it could not be moved to {aside} ({moveError.Message})";
        }
    }

    /// <summary>
    /// Removes the temporary files of writes that never finished (a game killed while saving),
    /// named with the id of a process no longer running; returns how many.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".";
        var removed = 0;
        try
        {
            foreach (var temporary in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var name = Path.GetFileName(temporary);
                var id = name.AsSpan(prefix.Length);
                var dash = id.IndexOf('-');
                if (dash > 0 && int.TryParse(id[..dash], out var processId) && !IsRunning(processId))
                {
                    File.Delete(temporary);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start: a stale temporary file costs only its space.
        }

        return removed;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void Write(string path, SortedDictionary<string, int> values, Action beforeReplacing)
    {
        var json = new StringBuilder("{\n");
        var first = true;
        foreach (var (key, value) in values)
        {
            json.Append(first ? "  " : ",\n  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(value);
            first = false;
        }

        json.Append("\n}\n");

        // A name of its own, so that another game saving into the same folder never writes into it.
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(json.ToString()));
                stream.Flush(flushToDisk: true);
            }

            beforeReplacing();
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    /// <summary>An exclusive lock on <paramref name="lockPath"/>, waited for while another game holds it.</summary>
    private static FileStream Lock(string lockPath)
    {
        var deadline = DateTime.UtcNow + LockPatience;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline && File.Exists(lockPath))
            {
                Thread.Sleep(5);
            }
        }
    }

    private static string? DecodeKey(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Quote(string key) => JsonSerializer.Serialize(key);
}
