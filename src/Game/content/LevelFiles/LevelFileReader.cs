/*
 * Turns a levels folder, or a single level file, into checked LevelData records. ReadFolder parses
 * the sequence file, checks each listed name and calls ReadLevel for it; LevelWatch calls
 * ReadLevel directly to reload an edited level. Both go through Parse, which reads, hashes and
 * checks the text, then walk the tree with JsonReader, refusing unknown fields before reading
 * known ones. The first problem ends the read with an exception, so a caller gets a complete
 * result or none.
 */
using System.Text.Json;

namespace Bladewake.Game.Content.LevelFiles;

/// <summary>
/// Reads and validates level files and the sequence file that orders them. Anything wrong is
/// refused with a <see cref="LevelFileException"/> naming the file, the JSON path and the problem.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The sequence file inside a levels folder.</summary>
    public const string SequenceFileName = "sequence.json";

    /// <summary>How far from the origin anything may be placed, in metres.</summary>
    public const float WorldLimit = 200f;

    /// <summary>The optional field naming the file's JSON schema, for editors.</summary>
    public const string SchemaField = "$schema";

    private static readonly JsonDocumentOptions Strict = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>Reads <c>sequence.json</c> in <paramref name="folder"/> and every level file it lists.</summary>
    public static LevelSequence ReadFolder(string folder)
    {
        var sequencePath = System.IO.Path.Combine(folder, SequenceFileName);
        var root = Parse(sequencePath, out _);
        var reader = JsonReader.Object(SequenceFileName, root, "$");
        reader.AllowOnly(SchemaField, "levels", "skippable");
        CheckSchemaReference(reader);
        var levels = new List<LevelData>();
        foreach (var entry in reader.Field("levels").Items(minCount: 1, maxCount: 100))
        {
            var name = entry.String();
            // Refuses separators, a leading dot and any other ending; the ending is compared
            // ordinally, so "a.JSON" fails as well as "sub/a.json".
            if (name.Contains('/') || name.Contains('\\') || name.StartsWith('.') || !name.EndsWith(".json", StringComparison.Ordinal))
            {
                throw entry.Fail($"must be a .json file name in the same folder, not \"{name}\"");
            }

            if (name == SequenceFileName)
            {
                throw entry.Fail($"names {SequenceFileName}, the sequence file itself, not a level file");
            }

            var levelPath = System.IO.Path.Combine(folder, name);
            // Tested before File.Exists, which is false for a folder too and would report it as
            // missing.
            if (Directory.Exists(levelPath))
            {
                throw entry.Fail($"names {name}, which is a folder, not a level file");
            }

            if (!File.Exists(levelPath))
            {
                throw entry.Fail($"names {name}, which does not exist");
            }

            levels.Add(ReadLevel(levelPath));
        }

        var skippable = new List<int>();
        var skipField = reader.Field("skippable", required: false);
        if (skipField.Exists)
        {
            foreach (var item in skipField.Items())
            {
                // The last level must never be skippable: the skip step does not wrap.
                var index = item.Integer(0, levels.Count - 1);
                // With three levels, 0 and 1 pass and 2 stops here; with a single level, index 0
                // is also the last, so no entry can pass.
                if (index == levels.Count - 1)
                {
                    throw item.Fail($"the last level ({index}) cannot be skippable");
                }

                skippable.Add(index);
            }
        }

        return new LevelSequence(levels, skippable);
    }

    /// <summary>Reads one level file.</summary>
    public static LevelData ReadLevel(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        var reader = JsonReader.Object(file, Parse(path, out var hash), "$");
        // DressingReader names its own top-level fields, and they must be let through here because
        // it reads them from this same reader below.
        reader.AllowOnly([SchemaField, "name", "ground", "obstacles", "player", "enemies", .. DressingReader.Fields]);
        CheckSchemaReference(reader);
        var name = reader.Field("name").String(60);
        var ground = Boxes(reader.Field("ground").Items(minCount: 1, maxCount: 64));
        var obstaclesField = reader.Field("obstacles", required: false);
        var obstacles = obstaclesField.Exists ? Boxes(obstaclesField.Items(maxCount: 64)) : [];

        var playerField = reader.Field("player");
        // Field does not check the kind of value, so the reader is rebuilt through Object; on a
        // number or an array AllowOnly would throw an InvalidOperationException instead of a
        // refusal.
        var player = JsonReader.Object(file, playerField.Element, playerField.Path);
        player.AllowOnly("position", "facing");
        var playerStart = player.Field("position").Vector(-WorldLimit, WorldLimit);
        var playerFacing = player.Field("facing", required: false).NumberOr(0f, -360f, 360f);

        var enemies = new List<EnemyData>();
        // At least one enemy is required: the roster asks for the win when a kill brings it to
        // zero, so an empty level could not be won that way.
        foreach (var item in reader.Field("enemies").Items(minCount: 1, maxCount: 40))
        {
            var enemy = JsonReader.Object(file, item.Element, item.Path);
            enemy.AllowOnly("position", "facing", "sightRadius", "sightAngle");
            enemies.Add(new EnemyData(
                enemy.Field("position").Vector(-WorldLimit, WorldLimit),
                enemy.Field("facing", required: false).NumberOr(180f, -360f, 360f),
                enemy.Field("sightRadius").Number(0.5f, 50f),
                enemy.Field("sightAngle").Number(1f, 360f)));
        }

        // The dressing is read last because it takes the finished ground boxes. The hash comes
        // from the file's bytes, not the parsed values, so an edit to whitespace alone counts too.
        return new LevelData(name, file, ground, obstacles, playerStart, playerFacing, enemies) { Dressing = DressingReader.Read(reader, ground), ContentHash = hash };
    }

    /// <summary>Where an editor finds the schema of the file; the game only checks that it is text.</summary>
    private static void CheckSchemaReference(JsonReader file)
    {
        var reference = file.Field(SchemaField, required: false);
        if (reference.Exists)
        {
            reference.String(500);
        }
    }

    private static List<BoxData> Boxes(List<JsonReader> items)
    {
        var boxes = new List<BoxData>(items.Count);
        foreach (var item in items)
        {
            var box = JsonReader.Object(item.File, item.Element, item.Path);
            box.AllowOnly("position", "size", "yaw");
            boxes.Add(new BoxData(
                box.Field("position").Vector(-WorldLimit, WorldLimit),
                box.Field("size").Vector(0.05f, 2f * WorldLimit),
                box.Field("yaw", required: false).NumberOr(0f, -360f, 360f)));
        }

        return boxes;
    }

    private static JsonElement Parse(string path, out string hash)
    {
        var file = System.IO.Path.GetFileName(path);
        var bytes = LevelFileBytes.Read(path);
        hash = Levels.BestRuns.LevelKey.HashOf(bytes.Span);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(bytes, Strict);
            // Disposing the document ends the life of its elements, yet readers use the root after
            // this method returns; the clone owns its data.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, "$", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }

        // Must run before a reader sees the tree: bad text would make GetString or a property name
        // throw an InvalidOperationException, and TryGetProperty would silently take the last of
        // two equal names.
        JsonTextCheck.Check(file, root, "$");
        return root;
    }
}
