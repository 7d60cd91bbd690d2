/*
 * Checks how the level reader turns the optional decoration sections of a level file into data,
 * and how it refuses bad ones. The tests that read go through Read, which pastes a JSON fragment
 * into a small valid level, writes it to a temporary folder and reads it back, so the fragment
 * alone decides the outcome. One group compares values and defaults, a second checks the path and
 * message of each refusal, and a third covers load limits, where each entry is in range but the
 * sum is not. The estimate test also runs the real point sampler and rock builder, so a change
 * there can fail it without the reader changing.
 */
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.World;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Content;

public sealed class DressingReaderTests
{
    /// <summary>
    /// DRESSING is a bare token, so this text is not JSON until Read replaces it with one or more
    /// fields. Piece 0 covers x and z from -5 to 5. Piece 1 is a 4 m square turned 45° around z =
    /// 9. The cases below rely on there being exactly two pieces and on these extents.
    /// </summary>
    private const string Level = """
        {
          "name": "Dressed",
          "ground": [ { "position": [0, -0.5, 0], "size": [10, 1, 10] }, { "position": [0, -0.5, 9], "size": [4, 1, 4], "yaw": 45 } ],
          "player": { "position": [0, 0, -3] },
          "enemies": [ { "position": [0, 0, 3], "sightRadius": 5, "sightAngle": 90 } ],
          DRESSING
        }
        """;

    /// <summary>
    /// The first entry of a section mostly spells its fields out, while entries such as the second
    /// scatter, the bank and the launch pad leave some out, so one read covers given and default
    /// values. The bank sets fromPosition to 0 to show that an explicit zero is kept and not taken
    /// for a missing field.
    /// </summary>
    private const string Full = """
        "rocks": [ { "from": [-4.8, 0, -4], "to": [-4.8, 0, 4], "gap": [0.2, 0.9], "startOffset": 0.5, "endOffset": -0.5, "scale": 0.8 } ],
        "scatter": [ { "ground": 1, "spacing": 0.8, "margin": 0.2, "kinds": ["flower", "pebble"], "seed": 4 }, { "ground": 0 } ],
        "grass": [ { "position": [2, 0, 2], "size": [2, 3], "density": 10 } ],
        "bends": [ { "kind": "bridge", "position": [0, 0, 6], "length": 4, "rotate": 40 }, { "kind": "bank", "position": [4, 0, 0], "length": 3, "axis": "Y", "fromPosition": 0 } ],
        "motion": [ { "kind": "float", "position": [6, -0.7, 0], "height": 0.5, "speed": 0.3 }, { "kind": "marker", "position": [1, 0, 1] } ],
        "launchPads": [ { "position": [-2, 0, -3], "facing": 10, "speed": 6 } ]
        """;

    /// <summary>
    /// The folder is deleted when this returns, so callers get only the data already read. A
    /// refusal passes through as the reader's exception, which the refusal tests catch.
    /// </summary>
    private static LevelData Read(string dressing)
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("dressed.json"), Level.Replace("DRESSING", dressing, StringComparison.Ordinal));
        return LevelFileReader.ReadLevel(folder.File("dressed.json"));
    }

    [Fact]
    public void Every_section_is_read_with_defaults_for_what_is_left_out()
    {
        var dressing = Read(Full).Dressing;

        Assert.Equal(new RockRowData(new Vector3(-4.8f, 0f, -4f), new Vector3(-4.8f, 0f, 4f), 0.2f, 0.9f, 0.5f, -0.5f, 0.8f), dressing.Rocks[0]);
        Assert.Equal([DecorationKind.Flower, DecorationKind.Pebble], dressing.Scatter[0].Kinds);
        Assert.Equal((1, 4), (dressing.Scatter[0].Ground, dressing.Scatter[0].Seed));
        // The second scatter names no kinds, so it gets all three, in this order.
        Assert.Equal([DecorationKind.Tuft, DecorationKind.Flower, DecorationKind.Pebble], dressing.Scatter[1].Kinds);
        Assert.Equal(new GrassPatchData(new Vector3(2f, 0f, 2f), new Vector2(2f, 3f), 10f), dressing.Grass[0]);
        // The file gives only kind, position, length 4 and rotate 40. The 0, 1.6, X and 0.5 are
        // defaults.
        Assert.Equal(new BendData(BendKind.Bridge, new Vector3(0f, 0f, 6f), 0f, 4f, 1.6f, 40f, BendAxis.X, 0.5f), dressing.Bends[0]);
        // Here 90 is the default for rotate, while Y and 0 come from the file.
        Assert.Equal((BendKind.Bank, BendAxis.Y, 0f, 90f), (dressing.Bends[1].Kind, dressing.Bends[1].Axis, dressing.Bends[1].FromPosition, dressing.Bends[1].Rotate));
        Assert.Equal([MotionKind.Float, MotionKind.Marker], dressing.Motion.Select(m => m.Kind));
        // The pad leaves its angle out and gets 45.
        Assert.Equal(new LaunchPadData(new Vector3(-2f, 0f, -3f), 10f, 6f, 45f), dressing.LaunchPads[0]);
    }

    [Fact]
    public void A_level_without_dressing_has_none()
    {
        // An empty obstacles list fills the slot, because replacing the token with nothing would
        // leave a comma before the closing brace.
        var dressing = Read("\"obstacles\": []").Dressing;
        Assert.Empty(dressing.Rocks);
        Assert.Empty(dressing.LaunchPads);
    }

    /// <summary>
    /// The expected path shows where blame is put: a bad value at its own field or array element, a
    /// missing field at the object that lacks it, and a pad that throws into the water at the pad
    /// as a whole. The scatter range "between 0 and 1" follows from the two ground pieces, so
    /// adding a piece to Level changes that case.
    /// </summary>
    [Theory]
    [InlineData("\"rocks\": [ { \"from\": [0, 0, 0], \"to\": [0, 0, 0.2] } ]", "$.rocks[0].to", "at least 0.5 m")]
    [InlineData("\"rocks\": [ { \"from\": [0, 0, 0], \"to\": [0, 0, 3], \"gap\": [0.9, 0.2] } ]", "$.rocks[0].gap", "[smallest, largest]")]
    [InlineData("\"rocks\": [ { \"from\": [0, 0, 0], \"to\": [0, 0, 3], \"gap\": [-1, 0.2] } ]", "$.rocks[0].gap[0]", "between 0 and 20")]
    [InlineData("\"rocks\": [ { \"from\": [0, 0, 0], \"to\": [0, 0, 3], \"colour\": 1 } ]", "$.rocks[0].colour", "unknown field")]
    [InlineData("\"scatter\": [ { \"ground\": 2 } ]", "$.scatter[0].ground", "between 0 and 1")]
    [InlineData("\"scatter\": [ { \"ground\": 0, \"kinds\": [\"tree\"] } ]", "$.scatter[0].kinds[0]", "one of tuft, flower, pebble")]
    [InlineData("\"scatter\": [ { \"ground\": 0, \"kinds\": [] } ]", "$.scatter[0].kinds", "1 to 3 entries")]
    [InlineData("\"scatter\": [ { \"ground\": 0, \"spacing\": 0.1 } ]", "$.scatter[0].spacing", "between 0.3 and 10")]
    [InlineData("\"grass\": [ { \"position\": [30, 0, 0], \"size\": [2, 2] } ]", "$.grass[0].position", "not over any ground piece")]
    [InlineData("\"grass\": [ { \"position\": [0, 0, 0], \"size\": [2, 2, 2] } ]", "$.grass[0].size", "2 to 2 entries")]
    [InlineData("\"grass\": [ { \"position\": [0, 0, 0], \"size\": [2, 0] } ]", "$.grass[0].size[1]", "between 0.2 and 8")]
    [InlineData("\"bends\": [ { \"kind\": \"arch\", \"position\": [0, 0, 0], \"length\": 4 } ]", "$.bends[0].kind", "one of bridge, bank")]
    [InlineData("\"bends\": [ { \"kind\": \"bridge\", \"position\": [0, 0, 0], \"length\": 4, \"axis\": \"Y\" } ]", "$.bends[0].axis", "bends sideways only")]
    [InlineData("\"bends\": [ { \"kind\": \"bank\", \"position\": [0, 0, 0], \"length\": 4, \"axis\": \"x\" } ]", "$.bends[0].axis", "one of X, Y, Z")]
    [InlineData("\"bends\": [ { \"kind\": \"bank\", \"position\": [0, 0, 0] } ]", "$.bends[0]", "missing field \"length\"")]
    [InlineData("\"motion\": [ { \"kind\": \"float\", \"position\": [0, 0, 0], \"height\": \"high\" } ]", "$.motion[0].height", "must be a number")]
    [InlineData("\"motion\": [ { \"kind\": \"hover\", \"position\": [0, 0, 0] } ]", "$.motion[0].kind", "one of float, spin, pingpong, marker")]
    [InlineData("\"launchPads\": [ { \"position\": [0, 0, 0], \"speed\": 12 } ]", "$.launchPads[0]", "into the water")]
    [InlineData("\"launchPads\": [ { \"position\": [0, 0, 0], \"speed\": 5, \"angle\": 89 } ]", "$.launchPads[0].angle", "between 10 and 80")]
    [InlineData("\"launchPads\": [ { \"position\": [0, 0, 20], \"speed\": 5 } ]", "$.launchPads[0].position", "not over any ground piece")]
    [InlineData("\"launchPads\": {}", "$.launchPads", "must be an array")]
    public void Bad_dressing_is_refused_naming_the_path_and_the_problem(string dressing, string path, string problem)
    {
        // Throws accepts only this exact exception type, so another exception escaping the reader
        // fails the case. The file is reported by its bare name, without the folder.
        var error = Assert.Throws<LevelFileException>(() => Read(dressing));
        Assert.Equal("dressed.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>
    /// Builds one section holding the same entry count times. Many("grass", 2, "{}") gives "grass":
    /// [ {}, {} ].
    /// </summary>
    private static string Many(string section, int count, string entry) => $"\"{section}\": [ {string.Join(", ", Enumerable.Repeat(entry, count))} ]";

    /// <summary>Each entry within its ranges, together far more than a level may build: refused at the section with the estimate.</summary>
    public static TheoryData<string, string, string> HeavyDressing => new()
    {
        { Many("scatter", 64, "{ \"ground\": 0, \"spacing\": 0.3 }"), "$.scatter", "asks for up to 7255" },
        { Many("rocks", 32, "{ \"from\": [-4.8, 0, -4], \"to\": [4.8, 0, 4], \"gap\": [0, 0], \"scale\": 0.2 }"), "$.rocks", "its rows hold up to 2976 rocks" },
        { Many("grass", 128, "{ \"position\": [0, 0, 0], \"size\": [8, 8], \"density\": 40 }"), "$.grass", "asks for 327680 grass blades (size × density), more than the 5000" },
    };

    /// <summary>
    /// The figures are sums over the whole section, so the path stops at the section and names no
    /// entry. For grass, 128 patches × 8 m × 8 m × 40 give 327680 blades. For rocks, 2976 over 32
    /// rows is 93 in each row of about 12.5 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeavyDressing))]
    public void Dressing_asking_for_more_work_than_a_level_may_is_refused_with_the_estimate(string dressing, string path, string problem)
    {
        var error = Assert.Throws<LevelFileException>(() => Read(dressing));
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>The reader's estimates hold what the builder makes: the points a scatter gets and the width a rock takes along its row.</summary>
    [Fact]
    public void The_estimates_bound_what_is_built()
    {
        // That this loads at all shows the reader's estimate for two of the closest scatters is
        // within the limit. The real count is then held against the same limit.
        var dressing = Read(Many("scatter", 2, "{ \"ground\": 0, \"spacing\": 0.3 }")).Dressing;
        // The side is 9.4 m: the 10 m of piece 0 less 0.3 m at both edges. It is written out here,
        // not taken from the scatter just read.
        var points = PoissonDiscSampling.GeneratePoints(new GameRandom(3), 0.3f, new Vector2(10f - 0.6f));
        Assert.True(points.Count * dressing.Scatter.Count <= DressingReader.MaxScatterObjects, $"{points.Count} points a scatter");
        Assert.True(points.Count > 600, "the estimate is near what is made, not far above it");

        // The three variants are built 0.9, 1.15 and 1.4 wide. Each finished shape must be at
        // least as wide as the constant, since a constant wider than a real rock would make a row
        // seem to hold fewer rocks than it can.
        for (var variant = 0; variant < 3; variant++)
        {
            var width = Bladewake.Game.Content.Builders.World.LowPolyArt.Rock(new Vector3(0.9f + 0.25f * variant, 0.6f, 0.8f), variant).Bounds.Size.X;
            Assert.True(width >= Bladewake.Game.Content.Builders.World.SceneryDressing.NarrowestRock, $"rock {variant} is {width} m wide");
        }
    }

    [Fact]
    public void A_patch_over_a_turned_ground_piece_counts_by_the_piece_as_turned()
    {
        // The second piece is 4 × 4 turned 45°: its corners reach 2.83 m along the axes, its sides only 2 m along the diagonals.
        Assert.Single(Read("\"grass\": [ { \"position\": [2.6, 0, 9], \"size\": [1, 1] } ]").Dressing.Grass);
        // Measured from the piece's centre this point is 1.9 m off on both axes. An unturned
        // square would contain it, but along the diagonal it lies 2.69 m out, past the 2 m side.
        // The accepted point at 2.6 m is the reverse: outside an unturned square, inside the
        // turned corner.
        Assert.Throws<LevelFileException>(() => Read("\"grass\": [ { \"position\": [1.9, 0, 10.9], \"size\": [1, 1] } ]"));
    }
}
