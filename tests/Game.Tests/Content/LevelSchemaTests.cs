/*
 * Holds the published JSON schemas and the game's own reader to the same verdict on the same text.
 * Accepts gives the schema's answer, while LevelFileReader answers by returning or throwing. The
 * shipped files and two valid samples must pass both, and each broken variant, made by one text
 * replacement, must fail both. A rule changed in the reader therefore has to be changed in the
 * schema as well, and the other way round.
 */
using System.Text.Json;
using Bladewake.Game.Content.LevelFiles;
using Json.Schema;

namespace Bladewake.Game.Tests.Content;

/// <summary>The JSON schemas editors use (docs/*.schema.json) agree with the game's reader.</summary>
public sealed class LevelSchemaTests
{
    /// <summary>
    /// Fills each section, so that the broken variants have something to damage in all of them, and
    /// carries "$schema", which the reader has to accept as a known field. The search strings in
    /// the cases must match this text exactly.
    /// </summary>
    private const string Valid = """
        {
          "$schema": "../docs/level.schema.json",
          "name": "Test",
          "ground": [ { "position": [0, -0.5, 0], "size": [10, 1, 10] } ],
          "obstacles": [ { "position": [2, 0.5, 2], "size": [1, 1, 1], "yaw": 30 } ],
          "player": { "position": [0, 0, -3], "facing": 10 },
          "enemies": [ { "position": [0, 0, 3], "facing": 180, "sightRadius": 5, "sightAngle": 90 } ],
          "rocks": [ { "from": [-4, 0, -4], "to": [-4, 0, 4], "gap": [0.2, 0.8], "scale": 1.2 } ],
          "scatter": [ { "ground": 0, "spacing": 1.2, "kinds": ["tuft"], "seed": 3 } ],
          "grass": [ { "position": [1, 0, -1], "size": [2, 2], "density": 10 } ],
          "bends": [ { "kind": "bridge", "position": [0, 0, 6], "length": 4, "rotate": 40 } ],
          "motion": [ { "kind": "spin", "position": [3, 0, 3], "speed": 45 } ],
          "launchPads": [ { "position": [0, 0, -2], "speed": 5, "angle": 45 } ]
        }
        """;

    /// <summary>
    /// Position 0 may be skipped because it is not the last of the two levels.
    /// </summary>
    private const string ValidSequence = """{ "$schema": "s.json", "levels": ["a.json", "b.json"], "skippable": [0] }""";

    /// <summary>
    /// Both schemas are loaded once, when the class is first used. If either file cannot be read,
    /// the type fails to initialise and the tests here fail together, whatever they check.
    /// </summary>
    internal static readonly JsonSchema LevelSchema = Schema("level.schema.json");
    private static readonly JsonSchema SequenceSchema = Schema("sequence.schema.json");

    private static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>
    /// Reads from a "schemas" folder beside the test binaries, so the build has to copy the schema
    /// files there.
    /// </summary>
    private static JsonSchema Schema(string name) => JsonSchema.FromFile(Path.Combine(AppContext.BaseDirectory, "schemas", name));

    /// <summary>
    /// The text must be well-formed JSON: a syntax error makes Parse throw and does not return
    /// false. The broken cases therefore break rules, not syntax. The document may be disposed on
    /// return because only a bool leaves the method.
    /// </summary>
    private static bool Accepts(JsonSchema schema, string text)
    {
        using var document = JsonDocument.Parse(text);
        return schema.Evaluate(document.RootElement).IsValid;
    }

    [Fact]
    public void Every_shipped_file_passes_the_reader_and_its_schema_and_names_it()
    {
        var sequence = LevelFileReader.ReadFolder(ShippedLevels);
        var sequenceText = File.ReadAllText(Path.Combine(ShippedLevels, LevelFileReader.SequenceFileName));
        Assert.True(Accepts(SequenceSchema, sequenceText));
        // Only the end of the reference is compared, so the relative part in front, such as "../",
        // is free to differ.
        Assert.EndsWith("docs/sequence.schema.json", SchemaReference(sequenceText));
        foreach (var level in sequence.Levels)
        {
            // SourceFile is joined to the folder to read the raw text again, since the schema
            // judges the file as written and not the data the reader made of it.
            var text = File.ReadAllText(Path.Combine(ShippedLevels, level.SourceFile));
            Assert.True(Accepts(LevelSchema, text), $"{level.SourceFile} fails the schema");
            Assert.EndsWith("docs/level.schema.json", SchemaReference(text));
        }
    }

    [Fact]
    public void The_test_level_passes_both()
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("a.json"), Valid);
        // There is no assertion on the result: a refusal would throw and fail the test.
        LevelFileReader.ReadLevel(folder.File("a.json"));
        Assert.True(Accepts(LevelSchema, Valid));
    }

    /// <summary>
    /// Covers the kinds of rule both sides must share: unknown and missing fields, wrong types,
    /// array lengths, ranges, whole numbers and fixed word lists. The "axis" row is a rule between
    /// two fields, as Y is a legal axis for a bank but not for a bridge.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Test\"", "\"name\": \"Test\", \"colour\": 1")]
    [InlineData("\"name\": \"Test\"", "\"name\": \"\"")]
    [InlineData("\"name\": \"Test\"", "\"name\": \"0123456789012345678901234567890123456789012345678901234567890\"")]
    [InlineData("\"$schema\": \"../docs/level.schema.json\"", "\"$schema\": 5")]
    [InlineData("\"player\": { \"position\": [0, 0, -3], \"facing\": 10 },", "")]
    [InlineData("\"position\": [0, 0, -3]", "\"position\": [0, -3]")]
    [InlineData("\"position\": [0, 0, -3]", "\"position\": [0, 0, -300]")]
    [InlineData("\"facing\": 10", "\"facing\": \"north\"")]
    [InlineData("\"size\": [1, 1, 1]", "\"size\": [1, 0.01, 1]")]
    [InlineData("\"sightRadius\": 5", "\"sightRadius\": \"5\"")]
    [InlineData("\"sightAngle\": 90", "\"sightAngle\": 400")]
    [InlineData("\"sightAngle\": 90", "\"sightAngle\": 90, \"speed\": 3")]
    [InlineData("\"gap\": [0.2, 0.8]", "\"gap\": [0.2]")]
    [InlineData("\"scale\": 1.2", "\"scale\": 0.1")]
    [InlineData("\"kinds\": [\"tuft\"]", "\"kinds\": []")]
    [InlineData("\"kinds\": [\"tuft\"]", "\"kinds\": [\"tree\"]")]
    [InlineData("\"seed\": 3", "\"seed\": -1")]
    [InlineData("\"seed\": 3", "\"seed\": 1.5")]
    [InlineData("\"size\": [2, 2]", "\"size\": [2, 2, 2]")]
    [InlineData("\"density\": 10", "\"density\": 100")]
    [InlineData("\"kind\": \"bridge\"", "\"kind\": \"ramp\"")]
    [InlineData("\"rotate\": 40", "\"rotate\": 40, \"axis\": \"Y\"")]
    [InlineData("\"length\": 4", "\"length\": 0.5")]
    [InlineData("\"kind\": \"spin\"", "\"kind\": \"spinning\"")]
    [InlineData("\"speed\": 45", "\"speed\": 1000")]
    [InlineData("\"angle\": 45", "\"angle\": 5")]
    [InlineData("\"enemies\": [ { \"position\": [0, 0, 3], \"facing\": 180, \"sightRadius\": 5, \"sightAngle\": 90 } ]", "\"enemies\": []")]
    public void A_broken_level_fails_both(string find, string replace)
    {
        // Replace returns the text unchanged when nothing matches. This check makes an outdated
        // search string fail as such, and not as a reader that accepts too much.
        Assert.Contains(find, Valid);
        var broken = Valid.Replace(find, replace, StringComparison.Ordinal);
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("a.json"), broken);
        Assert.Throws<LevelFileException>(() => LevelFileReader.ReadLevel(folder.File("a.json")));
        // Reached only once the reader has refused the text, so a failure here means that the
        // schema is the more lenient of the two.
        Assert.False(Accepts(LevelSchema, broken), "the schema accepts it");
    }

    /// <summary>
    /// Each row damages one part of the sequence: an empty list, a name with a folder in it,
    /// another extension, a position given as text, a negative position and an unknown field.
    /// </summary>
    [Theory]
    [InlineData("\"levels\": [\"a.json\", \"b.json\"]", "\"levels\": []")]
    [InlineData("\"a.json\", \"b.json\"", "\"a.json\", \"sub/b.json\"")]
    [InlineData("\"a.json\", \"b.json\"", "\"a.json\", \"b.txt\"")]
    [InlineData("\"skippable\": [0]", "\"skippable\": [\"0\"]")]
    [InlineData("\"skippable\": [0]", "\"skippable\": [-1]")]
    [InlineData("\"skippable\": [0]", "\"skippable\": [0], \"loop\": true")]
    public void A_broken_sequence_fails_both(string find, string replace)
    {
        Assert.Contains(find, ValidSequence);
        var broken = ValidSequence.Replace(find, replace, StringComparison.Ordinal);
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("a.json"), Valid);
        File.WriteAllText(folder.File("b.json"), Valid);
        // The unbroken sequence is written first and must pass both sides in this same folder.
        // That shows the levels and the setup are sound, so the later refusal comes from the
        // replacement alone.
        File.WriteAllText(folder.File(LevelFileReader.SequenceFileName), ValidSequence);
        LevelFileReader.ReadFolder(folder.Path);
        Assert.True(Accepts(SequenceSchema, ValidSequence));

        // Overwrites the sequence in place and leaves the level files as they were.
        File.WriteAllText(folder.File(LevelFileReader.SequenceFileName), broken);
        Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFolder(folder.Path));
        Assert.False(Accepts(SequenceSchema, broken), "the schema accepts it");
    }

    /// <summary>
    /// Returns the schema reference at the root of a level or sequence. GetProperty throws when the
    /// field is missing, so a shipped file without one fails the test. The string stays usable
    /// after the document is disposed.
    /// </summary>
    private static string SchemaReference(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.GetProperty(LevelFileReader.SchemaField).GetString()!;
    }
}
