using System.Text.Json;

namespace Bladewake.Game.Content.LevelFiles;

/// <summary>
/// Checks a parsed document before any field is read: every string and field name must be valid
/// text (the parser accepts bad UTF-8 and lone surrogate escapes such as "\ud800" inside strings,
/// and they only fail when decoded), no object may name a field twice, and nothing nests deeper
/// than <see cref="MaxNesting"/> (a level needs four).
/// </summary>
internal static class JsonTextCheck
{
    public const int MaxNesting = 16;

    private const string BadText = "is not valid text (bad UTF-8 or a lone surrogate escape)";

    public static void Check(string file, JsonElement element, string path, int depth = 0)
    {
        if (depth > MaxNesting && element.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
        {
            throw new LevelFileException(file, path, $"is nested deeper than {MaxNesting} levels");
        }

        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                var position = 0;
                foreach (var property in element.EnumerateObject())
                {
                    position++;
                    var name = Decode(property, file, path, position);
                    var fieldPath = $"{path}.{name}";
                    if (!seen.Add(name))
                    {
                        throw new LevelFileException(file, fieldPath, "is given twice in the same object");
                    }

                    Check(file, property.Value, fieldPath, depth + 1);
                }

                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Check(file, item, $"{path}[{index++}]", depth + 1);
                }

                break;
            case JsonValueKind.String:
                try
                {
                    _ = element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new LevelFileException(file, path, BadText);
                }

                break;
        }
    }

    private static string Decode(JsonProperty property, string file, string path, int position)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            throw new LevelFileException(file, path, $"the name of field {position} {BadText}");
        }
    }
}
