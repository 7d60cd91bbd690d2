/*
 * Wraps one JSON value with the file name and JSON path it came from, so that a failed check can
 * say exactly where it happened. A caller starts with Object, which proves the value is an object,
 * then calls AllowOnly and Field on it. Field and Items hand out further readers with a longer
 * path; String, Number, Integer and Vector turn a reader into a checked value or throw what Fail
 * builds. An optional field that is missing comes back as a reader whose Exists is false.
 */
using System.Text.Json;

namespace Bladewake.Game.Content.LevelFiles;

/// <summary>
/// Strict reading of one JSON object: every field is checked for type and range, unknown fields
/// are refused, and every error names the file and the JSON path.
/// </summary>
internal readonly struct JsonReader(string file, JsonElement element, string path)
{
    public string Path => path;

    public string File => file;

    public JsonElement Element => element;

    public static JsonReader Object(string file, JsonElement element, string path)
    {
        var reader = new JsonReader(file, element, path);
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw reader.Fail($"must be an object, not {Describe(element)}");
        }

        return reader;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler sees
    /// that the path ends there.
    /// </summary>
    public LevelFileException Fail(string problem) => new(file, path, problem);

    /// <summary>Refuses any field not in <paramref name="known"/>.</summary>
    public void AllowOnly(params string[] known)
    {
        // Needs an object: EnumerateObject throws InvalidOperationException on other kinds, so
        // callers go through Object first.
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw new LevelFileException(file, $"{path}.{property.Name}", $"unknown field (known: {string.Join(", ", known)})");
            }
        }
    }

    public JsonReader Field(string name, bool required = true)
    {
        if (element.TryGetProperty(name, out var value))
        {
            return new JsonReader(file, value, $"{path}.{name}");
        }

        if (required)
        {
            throw Fail($"missing field \"{name}\"");
        }

        // The default element has kind Undefined, which Exists tests; the path is still kept, so
        // reading the value anyway fails under the field's own name.
        return new JsonReader(file, default, $"{path}.{name}");
    }

    /// <summary>
    /// False for an absent field but true for one written as null, so "yaw": null is refused by
    /// Number instead of taking the fallback.
    /// </summary>
    public bool Exists => element.ValueKind != JsonValueKind.Undefined;

    public string String(int maxLength = 200)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fail($"must be a string, not {Describe(element)}");
        }

        var text = element.GetString()!;
        if (text.Length == 0 || text.Length > maxLength)
        {
            throw Fail($"must be 1 to {maxLength} characters long");
        }

        return text;
    }

    public float Number(float min, float max)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail($"must be a number, not {Describe(element)}");
        }

        var value = element.GetDouble();
        // A literal such as 1e39 fits a double but becomes infinity as a float, so both forms are
        // tested before the range.
        if (!double.IsFinite(value) || !float.IsFinite((float)value))
        {
            throw Fail("must be a finite number");
        }

        // Compared as stored: the limits are floats, and 0.05 as a double lies below 0.05f.
        var single = (float)value;
        if (single < min || single > max)
        {
            throw Fail($"must be between {min} and {max}, not {value}");
        }

        return single;
    }

    public float NumberOr(float fallback, float min, float max) => Exists ? Number(min, max) : fallback;

    public int Integer(int min, int max)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail($"must be an integer, not {Describe(element)}");
        }

        // Fails for a fraction such as 1.5 and for a value outside 32 bits such as 3000000000; the
        // raw text is quoted because there is no int to show.
        if (!element.TryGetInt32(out var value))
        {
            throw Fail($"must be a whole number between {min} and {max}, not {Shorten(element.GetRawText())}");
        }

        if (value < min || value > max)
        {
            throw Fail($"must be between {min} and {max}, not {value}");
        }

        return value;
    }

    /// <summary>A vector written as [x, y, z].</summary>
    public Vector3 Vector(float min, float max)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"must be an array of three numbers [x, y, z], not {Describe(element)}");
        }

        if (element.GetArrayLength() is var length and not 3)
        {
            throw Fail($"must hold three numbers [x, y, z], not {length}");
        }

        // The length is known to be three here; each item carries its index, so a bad y in
        // $.player.position is reported at $.player.position[1].
        var items = Items();
        return new Vector3(items[0].Number(min, max), items[1].Number(min, max), items[2].Number(min, max));
    }

    public List<JsonReader> Items(int minCount = 0, int maxCount = int.MaxValue)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"must be an array, not {Describe(element)}");
        }

        var count = element.GetArrayLength();
        if (count < minCount || count > maxCount)
        {
            throw Fail(maxCount == int.MaxValue ? $"must hold at least {minCount} entries, not {count}" : $"must hold {minCount} to {maxCount} entries, not {count}");
        }

        var items = new List<JsonReader>(count);
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            items.Add(new JsonReader(file, item, $"{path}[{i++}]"));
        }

        return items;
    }

    /// <summary>
    /// Keeps quoted text within 24 characters: a 30-digit number shows its first 21 digits and
    /// three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 24 ? text : text[..21] + "...";

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
