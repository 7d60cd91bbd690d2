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
        var reader = new Utf8JsonReader(bytes);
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
                    values[key] = value;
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
    /// or <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    /// </summary>
    public static void Merge(string path, IReadOnlyDictionary<string, SettingsChange> changes)
    {
        using var folderLock = Lock(path + ".lock");
        var values = File.Exists(path) ? Read(path).Values : new SortedDictionary<string, int>(StringComparer.Ordinal);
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

        Write(path, values);
    }

    private static void Write(string path, SortedDictionary<string, int> values)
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
