/*
 * Checks the reading of single level files and of the sequence file that lists them. Most tests
 * start from one small valid level, change one thing by text replacement, write it to a temporary
 * folder and compare the error's file, JSON path and problem. ReadLevel is called for one file and
 * ReadFolder for a folder with a sequence, and the last tests show which of the two files gets the
 * blame. The first test reads the real levels copied beside the test binaries, so editing those
 * can fail it.
 */
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.Game.Tests.Content;

public sealed class LevelFileReaderTests
{
    /// <summary>
    /// The replacements below look for exact pieces of this text, spacing included. When changing
    /// it, change the search strings too: one that no longer matches leaves the level valid, and
    /// the test that expects a refusal fails.
    /// </summary>
    private const string Valid = """
        {
          "name": "Test",
          "ground": [ { "position": [0, -0.5, 0], "size": [10, 1, 10] } ],
          "player": { "position": [0, 0, -3] },
          "enemies": [ { "position": [0, 0, 3], "sightRadius": 5, "sightAngle": 90 } ]
        }
        """;

    private static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "levels");

    [Fact]
    public void The_shipped_sequence_holds_twelve_distinct_dressed_levels_that_skip_the_teaching_ones_and_end_in_the_largest_fight()
    {
        var sequence = LevelFileReader.ReadFolder(ShippedLevels);
        Assert.True(sequence.Levels.Count >= 12, $"{sequence.Levels.Count} levels");
        // Skippable holds zero-based positions in the list, so these are the first three levels.
        Assert.Equal([0, 1, 2], sequence.Skippable);
        Assert.Equal(sequence.Levels.Count, sequence.Levels.Select(l => l.Name).Distinct().Count());
        Assert.All(sequence.Levels, level =>
        {
            Assert.NotEmpty(level.Dressing.Rocks);
            Assert.NotEmpty(level.Dressing.Scatter);
            Assert.NotEmpty(level.Dressing.Grass);
            Assert.NotEmpty(level.Dressing.Motion);
        });
        // The final level needs at least as many enemies as any before it. A tie is allowed.
        var last = sequence.Levels[^1].Enemies.Count;
        Assert.All(sequence.Levels.SkipLast(1), level => Assert.True(level.Enemies.Count <= last, $"{level.Name} has more enemies than the final level"));
    }

    [Fact]
    public void A_valid_file_is_read_with_defaults_for_optional_fields()
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("a.json"), Valid);
        var level = LevelFileReader.ReadLevel(folder.File("a.json"));
        Assert.Equal("Test", level.Name);
        Assert.Empty(level.Obstacles);
        // The enemy gives no facing and gets 180. The missing obstacles become an empty list, not
        // null.
        Assert.Equal(180f, level.Enemies[0].Facing);
        Assert.Equal(new Vector3(10, 1, 10), level.Ground[0].Size);
    }

    [Fact]
    public void A_byte_order_mark_and_the_documented_limits_themselves_are_accepted()
    {
        using var folder = TestScene.TempFolder();
        // Both ends of the size range are inclusive: 0.05 and 400 load. The ground is now a sliver
        // that the player at z = -3 does not stand over, and the level still loads, so this reader
        // does not tie the characters' positions to the ground.
        var atLimits = Valid.Replace("[10, 1, 10]", "[0.05, 400, 0.05]", StringComparison.Ordinal)
            .Replace("\"sightRadius\": 5", "\"sightRadius\": 0.5", StringComparison.Ordinal);
        // The three mark bytes are put in by hand, because File.WriteAllText writes UTF-8 without
        // them by default.
        File.WriteAllBytes(folder.File("a.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(atLimits)]);
        var level = LevelFileReader.ReadLevel(folder.File("a.json"));
        Assert.Equal(new Vector3(0.05f, 400, 0.05f), level.Ground[0].Size);
        Assert.Equal(0.5f, level.Enemies[0].SightRadius);
    }

    [Fact]
    public void Only_regular_files_below_the_size_limit_are_read()
    {
        using var folder = TestScene.TempFolder();
        Directory.CreateDirectory(folder.File("folder.json"));
        File.WriteAllText(folder.File("empty.json"), "");
        // Adds 2,097,152 spaces, twice the limit of 1,048,576 bytes. Trailing blanks are legal
        // JSON, so size is the only thing wrong with this file.
        File.WriteAllText(folder.File("huge.json"), Valid + new string(' ', 2 << 20));
        var cases = new List<(string Name, string Problem)>
        {
            ("folder.json", "is a folder"),
            ("empty.json", "is empty"),
            ("huge.json", "more than the 1048576 it may be"),
            ("missing.json", "does not exist"),
        };
        // Links to /dev/zero and named pipes belong to Unix-like systems, so Windows runs only the
        // four cases above.
        if (!OperatingSystem.IsWindows())
        {
            // Opening a pipe blocks until a writer comes; /dev/zero never ends.
            File.CreateSymbolicLink(folder.File("zero.json"), "/dev/zero");
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder.File("pipe.json"));
            // The pipe exists for certain only once the command has ended, and ExitCode can be
            // read only after that. A non-zero code fails here, before it could pass for a missing
            // file.
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
            cases.Add(("zero.json", "not a regular file"));
            cases.Add(("pipe.json", "not a regular file"));
        }

        foreach (var (name, problem) in cases)
        {
            var error = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadLevel(folder.File(name)));
            // These refusals concern the file as a whole, not a value in it, so the path is the
            // root, "$".
            Assert.Equal((name, "$"), (error.File, error.JsonPath));
            Assert.Contains(problem, error.Problem);
        }
    }

    /// <summary>
    /// Each row replaces the first text with the second in the valid level. The path names the
    /// narrowest place that can be blamed: an element for a negative size, the array when its
    /// length is wrong, the parent object for a missing field, and the root for a syntax error.
    /// 1e999 is well-formed JSON but too big for a double, hence "finite". The nesting row is
    /// blamed at the depth where the limit is passed, not at the innermost bracket.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Test\"", "\"name\": \"Test\", \"colour\": 3", "$.colour", "unknown field")]
    [InlineData("\"name\": \"Test\"", "\"name\": 5", "$.name", "must be a string")]
    [InlineData("\"sightRadius\": 5", "\"sightRadius\": \"far\"", "$.enemies[0].sightRadius", "must be a number")]
    [InlineData("\"sightRadius\": 5", "\"sightRadius\": 1e999", "$.enemies[0].sightRadius", "finite")]
    [InlineData("\"sightAngle\": 90", "\"sightAngle\": 400", "$.enemies[0].sightAngle", "between 1 and 360")]
    [InlineData("\"size\": [10, 1, 10]", "\"size\": [10, 1]", "$.ground[0].size", "must hold three numbers [x, y, z], not 2")]
    [InlineData("\"size\": [10, 1, 10]", "\"size\": 10", "$.ground[0].size", "array of three numbers [x, y, z], not a number")]
    [InlineData("\"sightAngle\": 90", "\"sightAngle\": 90, \"sightAngle\": 30", "$.enemies[0].sightAngle", "given twice")]
    [InlineData("\"name\": \"Test\"", "\"name\": \"\\ud800\"", "$.name", "lone surrogate")]
    [InlineData("\"position\": [0, 0, -3]", "\"position\": [0, 0, [[[[[[[[[[[[[[[[[[0]]]]]]]]]]]]]]]]]]]", "$.player.position[2][0][0][0][0][0][0][0][0][0][0][0][0][0][0]", "nested deeper than 16")]
    [InlineData("\"size\": [10, 1, 10]", "\"size\": [10, -1, 10]", "$.ground[0].size[1]", "between")]
    [InlineData("\"position\": [0, 0, -3]", "\"position\": [0, 0, -3], \"speed\": 2", "$.player.speed", "unknown field")]
    [InlineData("\"enemies\": [ { \"position\": [0, 0, 3], \"sightRadius\": 5, \"sightAngle\": 90 } ]", "\"enemies\": []", "$.enemies", "1 to 40 entries")]
    [InlineData("\"player\": { \"position\": [0, 0, -3] },", "", "$", "missing field \"player\"")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\",,", "$", "not valid JSON")]
    public void Broken_files_are_refused_naming_file_path_and_problem(string find, string replace, string path, string problem)
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("broken.json"), Valid.Replace(find, replace, StringComparison.Ordinal));
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadLevel(folder.File("broken.json")));
        Assert.Equal("broken.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
        // The message must start with file and path in this form, so that it can be understood
        // when shown on its own.
        Assert.StartsWith($"broken.json: {path}: ", error.Message);
    }

    /// <summary>
    /// With two levels the valid positions are 0 and 1. Position 1 is refused because it is the
    /// last level, and position 2 because it is out of range. An entry must name a file in the same
    /// folder, which rules out "../a.json".
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [\"a.json\", \"b.json\"], \"skippable\": [1] }", "$.skippable[0]", "last level")]
    [InlineData("{ \"levels\": [\"a.json\", \"b.json\"], \"skippable\": [2] }", "$.skippable[0]", "between 0 and 1")]
    [InlineData("{ \"levels\": [\"a.json\", \"missing.json\"] }", "$.levels[1]", "does not exist")]
    [InlineData("{ \"levels\": [\"../a.json\"] }", "$.levels[0]", "same folder")]
    [InlineData("{ \"levels\": [\"sub.json\"] }", "$.levels[0]", "is a folder")]
    [InlineData("{ \"levels\": [] }", "$.levels", "1 to 100 entries")]
    [InlineData("{ \"levels\": [\"a.json\"], \"order\": 1 }", "$.order", "unknown field")]
    public void Broken_sequence_files_are_refused(string sequence, string path, string problem)
    {
        using var folder = TestScene.TempFolder();
        // Both levels are valid and sub.json is a folder, so whatever is refused comes from the
        // sequence text.
        File.WriteAllText(folder.File("a.json"), Valid);
        File.WriteAllText(folder.File("b.json"), Valid);
        Directory.CreateDirectory(folder.File("sub.json"));
        File.WriteAllText(folder.File(LevelFileReader.SequenceFileName), sequence);
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFolder(folder.Path));
        // A listed file that is missing or is a folder is blamed on the sequence, at the entry
        // that names it.
        Assert.Equal(LevelFileReader.SequenceFileName, error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_broken_level_named_by_the_sequence_is_reported_under_its_own_file()
    {
        using var folder = TestScene.TempFolder();
        // An angle of 0 is just under the lowest allowed value, 1. The sequence itself is sound,
        // so the error must carry the level's name and a path inside that level. A report against
        // the sequence file would send its author to the wrong place.
        File.WriteAllText(folder.File("a.json"), Valid.Replace("\"sightAngle\": 90", "\"sightAngle\": 0", StringComparison.Ordinal));
        File.WriteAllText(folder.File(LevelFileReader.SequenceFileName), "{ \"levels\": [\"a.json\"] }");
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFolder(folder.Path));
        Assert.Equal("a.json", error.File);
        Assert.Equal("$.enemies[0].sightAngle", error.JsonPath);
    }
}
