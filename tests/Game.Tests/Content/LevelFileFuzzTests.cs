/*
 * Runs the level reader over many damaged inputs and checks the outcome of each. The single test
 * walks the source files, the mutation table and a case counter, writes each damaged copy to a
 * temporary folder and reads it. A copy that loads goes on to AssertBuildsWithinBounds, and a
 * refused one has its error inspected. One Random is shared by the loops and mutators, so the
 * order of files, table rows and draws fixes each case, and changing any of them changes the cases
 * after it. Some mutators work on bytes, some on text through the patterns at the end, and Heavy
 * on the parsed tree.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.Game.Tests.Content;

/// <summary>
/// Damaged copies of the shipped levels, made by a fixed-seed mutator: every copy must either load
/// or be refused with a <see cref="LevelFileException"/> that names the file and a JSON path.
/// </summary>
public sealed partial class LevelFileFuzzTests
{
    /// <summary>
    /// With nine kinds of damage this makes 54 cases for each level file.
    /// </summary>
    private const int CasesPerKind = 6;

    /// <summary>
    /// Raw text pasted over a number, so quotes and brackets belong to the value. NaN and the
    /// infinities are not JSON tokens, 1e999 is valid JSON but overflows a double, and 3.4e39 fits
    /// a double but not a float. Values such as 0.05 may well be legal where they land. The last
    /// two nest arrays 40 and 300 deep.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "\"text\"", "true", "null", "[]", "{}", "[1, 2]", "NaN", "Infinity", "-Infinity", "1e999", "-1e999",
        "3.4e39", "1e308", "99999999999999999999999", "-0", "0.05", "1e-50",
        new string('[', 40) + new string(']', 40), new string('[', 300) + new string(']', 300),
    ];

    private static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "levels");

    [Fact]
    public void Every_mutated_level_file_loads_or_is_refused_naming_file_and_path()
    {
        var random = new Random(17);
        var loaded = 0;
        var refused = 0;
        var outcomes = new HashSet<(string Kind, bool Loaded)>();
        using var folder = TestScene.TempFolder();
        // GetFiles promises no order, so the names are sorted ordinally to hand the shared Random
        // to the files in the same sequence on each machine.
        foreach (var source in Directory.GetFiles(ShippedLevels, "0*.json").Order(StringComparer.Ordinal))
        {
            var original = File.ReadAllBytes(source);
            foreach (var (kind, mutate) in Mutations)
            {
                for (var n = 0; n < CasesPerKind; n++)
                {
                    var bytes = mutate(original, random);
                    // The name does not include the source, so the next level file overwrites
                    // these copies. The failure message therefore prints the source name and the
                    // damaged text.
                    var name = $"{kind}-{n}.json";
                    File.WriteAllBytes(folder.File(name), bytes);
                    try
                    {
                        // The bounds check sits inside the try on purpose: a failed assertion is
                        // not a LevelFileException, so it lands in the general catch and is
                        // reported with its case. Only a copy that passes is counted as loaded.
                        AssertBuildsWithinBounds(LevelFileReader.ReadLevel(folder.File(name)));
                        loaded++;
                        outcomes.Add((kind, true));
                    }
                    catch (LevelFileException e)
                    {
                        Assert.Equal(name, e.File);
                        Assert.StartsWith("$", e.JsonPath);
                        Assert.False(string.IsNullOrWhiteSpace(e.Problem));
                        // A "System." in the problem would mean that a .NET type name had leaked
                        // into text meant for a level's author.
                        Assert.DoesNotContain("System.", e.Problem);
                        refused++;
                        outcomes.Add((kind, false));
                    }
                    catch (Exception e)
                    {
                        Assert.Fail($"{Path.GetFileName(source)} {kind} #{n} threw {e.GetType().Name}: {e.Message}\n{Encoding.UTF8.GetString(bytes)}");
                    }
                }
            }
        }

        // The mutator must produce both outcomes, or it is not exercising the reader.
        Assert.True(loaded > 0 && refused > loaded, $"{loaded} loaded, {refused} refused");
        // A heavy copy that loads is what puts the bounds check under load, and a refused one
        // shows that the limits act, so neither outcome may vanish when ranges or levels change.
        Assert.True(outcomes.Contains(("heavy", true)) && outcomes.Contains(("heavy", false)), "the heavy copies must both load and be refused");
    }

    /// <summary>
    /// Each mutator must leave its input array alone, as the same bytes serve all cases of a file.
    /// Truncation keeps 0 to length - 1 bytes, so it always cuts something and can give an empty
    /// file. The surrogate row inserts the six-character escape, valid as bytes but half of a pair,
    /// while bad-utf8 and bad-name insert bytes that are invalid UTF-8. The bom row only prepends
    /// the mark.
    /// </summary>
    private static (string Kind, Func<byte[], Random, byte[]> Mutate)[] Mutations =>
    [
        ("truncate", (b, r) => b[..r.Next(b.Length)]),
        ("flip", (b, r) => Flip(b, r)),
        ("bad-utf8", (b, r) => IntoString(b, r, [0xC3, 0x28, 0xFF])),
        ("surrogate", (b, r) => IntoString(b, r, "\\ud800"u8.ToArray())),
        ("bad-name", (b, r) => IntoString(b, r, [0xED, 0xA0, 0x80], names: true)),
        ("wrong-value", (b, r) => ReplaceValue(b, r, WrongValues[r.Next(WrongValues.Length)])),
        ("duplicate", (b, r) => Duplicate(b, r)),
        ("bom", (b, _) => [0xEF, 0xBB, 0xBF, .. b]),
        ("heavy", (b, r) => Heavy(b, r)),
    ];

    /// <summary>
    /// Pushes one part of the dressing toward the most work its ranges allow: larger ground, the
    /// closest scatter, the densest grass, or the narrowest rocks without gaps, in many copies.
    /// </summary>
    private static byte[] Heavy(byte[] bytes, Random random)
    {
        var level = JsonNode.Parse(bytes)!.AsObject();
        switch (random.Next(4))
        {
            case 0:
                // The factor runs from 2 to 31 and is the same for each piece. Height stays as it
                // is, and the cap holds sides at 400: a 10 m side times 31 gives 310, a 20 m side
                // stops at 400.
                var grow = 2 + random.Next(30);
                foreach (var ground in level["ground"]!.AsArray())
                {
                    var size = ground!["size"]!.AsArray();
                    size[0] = Math.Min(400.0, size[0]!.GetValue<double>() * grow);
                    size[2] = Math.Min(400.0, size[2]!.GetValue<double>() * grow);
                }

                break;
            case 1:
                // Spacing becomes 0.3, 0.7, 1.1 or 1.5.
                Multiply(level, "scatter", 64, random, entry => entry["spacing"] = 0.3 + random.Next(4) * 0.4);
                break;
            case 2:
                // One such patch is 8 × 8 × 40 = 2560 blades. Against the limit of 5000, one
                // passes alone and two (5120) do not.
                Multiply(level, "grass", 128, random, entry =>
                {
                    entry["density"] = 40;
                    entry["size"] = new JsonArray(8, 8);
                });
                break;
            default:
                Multiply(level, "rocks", 32, random, entry =>
                {
                    entry["gap"] = new JsonArray(0, random.Next(2));
                    entry["scale"] = 0.2;
                });
                break;
        }

        return Encoding.UTF8.GetBytes(level.ToJsonString());
    }

    /// <summary>
    /// Replaces a section with 1 to most copies of its first entry, each hardened with an even
    /// chance, so totals vary from harmless to excessive. A level without the section, or with an
    /// empty one, is left unchanged.
    /// </summary>
    private static void Multiply(JsonObject level, string section, int most, Random random, Action<JsonObject> harden)
    {
        if (level[section] is not JsonArray entries || entries.Count == 0)
        {
            return;
        }

        var copies = random.Next(1, most + 1);
        // The entry is kept as text because a JsonNode can have only one parent: each copy is
        // parsed anew before it is added.
        var first = entries[0]!.ToJsonString();
        entries.Clear();
        for (var i = 0; i < copies; i++)
        {
            var entry = JsonNode.Parse(first)!.AsObject();
            if (random.Next(2) == 0)
            {
                harden(entry);
            }

            entries.Add(entry);
        }
    }

    /// <summary>What a level that loads makes when built stays within what a level may ask: the scatter's real points and the grass's blades.</summary>
    private static void AssertBuildsWithinBounds(LevelData level)
    {
        var points = 0;
        foreach (var scatter in level.Dressing.Scatter)
        {
            // The index needs no check here, because the reader refuses a scatter whose ground is
            // out of range.
            var box = level.Ground[scatter.Ground];
            var area = new Vector2(box.Size.X, box.Size.Z) - new Vector2(2f * scatter.Margin);
            // Runs the real sampler with the scatter's own seed, so this counts points made and
            // does not repeat the reader's estimate.
            points += PoissonDiscSampling.GeneratePoints(new GameRandom(scatter.Seed), scatter.Spacing, area).Count;
        }

        Assert.True(points <= DressingReader.MaxScatterObjects, $"{level.SourceFile} scatters {points} objects");
        // Each patch is cut to whole blades before summing: 2 × 3 m at density 10 counts 60.
        var blades = level.Dressing.Grass.Sum(patch => (int)(patch.Size.X * patch.Size.Y * patch.Density));
        Assert.True(blades <= DressingReader.MaxGrassBlades, $"{level.SourceFile} grows {blades} blades");
    }

    /// <summary>
    /// Flips up to three bits in a clone. Two draws may hit the same bit and cancel out.
    /// </summary>
    private static byte[] Flip(byte[] bytes, Random random)
    {
        var copy = (byte[])bytes.Clone();
        for (var i = 0; i < 3; i++)
        {
            copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        }

        return copy;
    }

    /// <summary>Inserts raw bytes just inside the opening quote of a string value, or of a field name.</summary>
    private static byte[] IntoString(byte[] bytes, Random random, byte[] insert, bool names = false)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var matches = (names ? FieldName() : StringValue()).Matches(text);
        // Match positions count characters, but the insertion needs a byte offset, so the text
        // before it is measured in UTF-8. A name match starts at its quote, and one more character
        // steps inside.
        var at = Encoding.UTF8.GetByteCount(text[..(matches[random.Next(matches.Count)].Index + (names ? 1 : 0))]);
        if (!names)
        {
            // A value match starts at the colon, so the opening quote is searched for from there.
            // With the colon at byte 10 and the quote at 12, the bytes go in at 13.
            at = bytes.AsSpan(at).IndexOf((byte)'"') + at + 1;
        }

        return [.. bytes[..at], .. insert, .. bytes[at..]];
    }

    /// <summary>
    /// Swaps one random number for the given text without quoting it. The source must hold at least
    /// one number, or indexing the empty match list throws.
    /// </summary>
    private static byte[] ReplaceValue(byte[] bytes, Random random, string value)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var matches = NumberValue().Matches(text);
        var match = matches[random.Next(matches.Count)];
        return Encoding.UTF8.GetBytes(text[..match.Index] + value + text[(match.Index + match.Length)..]);
    }

    /// <summary>Repeats one field of an object right after it, with another value.</summary>
    private static byte[] Duplicate(byte[] bytes, Random random)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var matches = NumericField().Matches(text);
        var match = matches[random.Next(matches.Count)];
        // Turns "speed": 45 into "speed": 45, "speed": 12, with the second value drawn from 1 to
        // 89. The match ends with the number, so the copy falls inside the same object.
        var copy = $", \"{match.Groups[1].Value}\": {random.Next(1, 90)}";
        var end = match.Index + match.Length;
        return Encoding.UTF8.GetBytes(text[..end] + copy + text[end..]);
    }

    /// <summary>
    /// Letters only, so a name such as "$schema" is not matched.
    /// </summary>
    [GeneratedRegex("\"[A-Za-z]+\":")]
    private static partial Regex FieldName();

    /// <summary>
    /// Takes only strings that directly follow a colon. Strings inside arrays are left out.
    /// </summary>
    [GeneratedRegex(":\\s*\"[^\"]*\"")]
    private static partial Regex StringValue();

    /// <summary>
    /// The lookbehind asks for a bracket, comma or colon before the number, so digits in the middle
    /// of a word or number do not match and -0.5 is taken whole.
    /// </summary>
    [GeneratedRegex("(?<=[\\[,:]\\s*)-?\\d+(\\.\\d+)?")]
    private static partial Regex NumberValue();

    /// <summary>
    /// Group 1 is the name without quotes. Fields that hold arrays do not match.
    /// </summary>
    [GeneratedRegex("\"([A-Za-z]+)\":\\s*-?\\d+(\\.\\d+)?")]
    private static partial Regex NumericField();
}
