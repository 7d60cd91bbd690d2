using Bladewake.Game.World;

namespace Bladewake.Game.Content.LevelFiles;

/// <summary>
/// Reads the optional dressing sections of a level file (rock rows, scattered decoration, grass,
/// bent pieces, motion pieces, launch pads) with the same strictness as the rest of the file.
/// </summary>
internal static class DressingReader
{
    /// <summary>The top-level fields this reader owns.</summary>
    public static readonly string[] Fields = ["rocks", "scatter", "grass", "bends", "motion", "launchPads"];

    private const float Limit = LevelFileReader.WorldLimit;

    // What a level may ask to be built, over all its entries: each shipped level asks for a fifth
    // of it or less. Rocks are bodies and draws of their own; scattered objects are merged into a
    // few meshes, and grass blades are particles, drawn every frame.
    public const int MaxRocks = 600;
    public const int MaxScatterObjects = 3000;
    public const int MaxGrassBlades = 5000;

    public static DressingData Read(JsonReader level, IReadOnlyList<BoxData> ground)
    {
        var dressing = new DressingData(
            Section(level, "rocks", 32, RockRow),
            Section(level, "scatter", 64, item => Scatter(item, ground.Count)),
            Section(level, "grass", 128, item => Grass(item, ground)),
            Section(level, "bends", 16, Bend),
            Section(level, "motion", 64, Motion),
            Section(level, "launchPads", 8, item => LaunchPad(item, ground)));
        CheckWork(level, dressing, ground);
        return dressing;
    }

    /// <summary>
    /// Refuses a level whose dressing would take more than a level may to build and draw, from
    /// estimates made before anything is built: entries that each pass their ranges can still
    /// ask, together, for millions of objects.
    /// </summary>
    private static void CheckWork(JsonReader level, DressingData dressing, IReadOnlyList<BoxData> ground)
    {
        var rocks = 0.0;
        foreach (var row in dressing.Rocks)
        {
            rocks += MostRocks(row);
        }

        if (rocks > MaxRocks)
        {
            throw level.Field("rocks").Fail($"its rows hold up to {rocks:0} rocks (length ÷ the narrowest rock and gap), more than the {MaxRocks} a level may have; use longer gaps, larger rocks or fewer rows");
        }

        var objects = 0.0;
        foreach (var scatter in dressing.Scatter)
        {
            objects += MostScattered(scatter, ground[scatter.Ground]);
        }

        if (objects > MaxScatterObjects)
        {
            throw level.Field("scatter").Fail($"asks for up to {objects:0} scattered objects (area ÷ spacing², packed as tight as they go), more than the {MaxScatterObjects} a level may have; use a larger spacing or fewer scatters");
        }

        var blades = 0.0;
        foreach (var patch in dressing.Grass)
        {
            blades += Blades(patch);
        }

        if (blades > MaxGrassBlades)
        {
            throw level.Field("grass").Fail($"asks for {blades:0} grass blades (size × density), more than the {MaxGrassBlades} a level may have; use a lower density or smaller patches");
        }
    }

    /// <summary>The most rocks a row can hold: each step along it is at least the narrowest rock at the row's scale and the smallest gap.</summary>
    private static double MostRocks(RockRowData row)
    {
        var run = Vector3.Distance(row.From, row.To) + row.EndOffset - row.StartOffset;
        return run <= 0f ? 0 : Math.Floor(run / (Builders.World.SceneryDressing.NarrowestRock * row.Scale + row.MinGap)) + 1;
    }

    /// <summary>The most points <see cref="ScatterData.Spacing"/> apart that fit on the ground piece inside its margin (hexagonal packing).</summary>
    private static double MostScattered(ScatterData scatter, BoxData box)
    {
        var width = Math.Max(0.0, box.Size.X - 2.0 * scatter.Margin);
        var depth = Math.Max(0.0, box.Size.Z - 2.0 * scatter.Margin);
        return width * depth / (scatter.Spacing * (double)scatter.Spacing * 0.8660254);
    }

    /// <summary>The blades a patch emits, as the grass controller counts them.</summary>
    private static double Blades(GrassPatchData patch) => Math.Floor(patch.Size.X * (double)patch.Size.Y * patch.Density);

    private static List<T> Section<T>(JsonReader level, string name, int maxCount, Func<JsonReader, T> read)
    {
        var field = level.Field(name, required: false);
        var result = new List<T>();
        if (!field.Exists)
        {
            return result;
        }

        foreach (var item in field.Items(maxCount: maxCount))
        {
            result.Add(read(JsonReader.Object(item.File, item.Element, item.Path)));
        }

        return result;
    }

    private static RockRowData RockRow(JsonReader row)
    {
        row.AllowOnly("from", "to", "gap", "startOffset", "endOffset", "scale");
        var from = row.Field("from").Vector(-Limit, Limit);
        var to = row.Field("to").Vector(-Limit, Limit);
        if (Vector3.Distance(from, to) < 0.5f)
        {
            throw row.Field("to").Fail("must be at least 0.5 m from \"from\"");
        }

        var (minGap, maxGap) = Range(row.Field("gap", required: false), 0.1f, 0.6f, 0f, 20f);
        return new RockRowData(
            from,
            to,
            minGap,
            maxGap,
            row.Field("startOffset", required: false).NumberOr(0f, -20f, 20f),
            row.Field("endOffset", required: false).NumberOr(0f, -20f, 20f),
            row.Field("scale", required: false).NumberOr(1f, 0.2f, 5f));
    }

    private static ScatterData Scatter(JsonReader scatter, int groundCount)
    {
        scatter.AllowOnly("ground", "spacing", "margin", "kinds", "seed");
        var kinds = new List<DecorationKind>();
        var kindsField = scatter.Field("kinds", required: false);
        if (kindsField.Exists)
        {
            foreach (var item in kindsField.Items(minCount: 1, maxCount: 3))
            {
                kinds.Add(Choice<DecorationKind>(item, "tuft", "flower", "pebble"));
            }
        }
        else
        {
            kinds.AddRange([DecorationKind.Tuft, DecorationKind.Flower, DecorationKind.Pebble]);
        }

        return new ScatterData(
            scatter.Field("ground").Integer(0, groundCount - 1),
            scatter.Field("spacing", required: false).NumberOr(1f, 0.3f, 10f),
            scatter.Field("margin", required: false).NumberOr(0.3f, 0f, 5f),
            kinds,
            scatter.Field("seed", required: false).Exists ? scatter.Field("seed").Integer(0, int.MaxValue) : 1);
    }

    private static GrassPatchData Grass(JsonReader patch, IReadOnlyList<BoxData> ground)
    {
        patch.AllowOnly("position", "size", "density");
        var position = patch.Field("position").Vector(-Limit, Limit);
        if (!OverGround(position, ground))
        {
            throw patch.Field("position").Fail("is not over any ground piece");
        }

        var size = patch.Field("size");
        var items = size.Items(minCount: 2, maxCount: 2);
        return new GrassPatchData(
            position,
            new Vector2(items[0].Number(0.2f, 8f), items[1].Number(0.2f, 8f)),
            patch.Field("density", required: false).NumberOr(14f, 0.5f, 40f));
    }

    private static BendData Bend(JsonReader bend)
    {
        bend.AllowOnly("kind", "position", "yaw", "length", "width", "rotate", "axis", "fromPosition");
        var kind = Choice<BendKind>(bend.Field("kind"), "bridge", "bank");
        var axisField = bend.Field("axis", required: false);
        // A bridge is walked on: only a sideways bend keeps its deck level.
        var axis = axisField.Exists ? Choice<BendAxis>(axisField, "X", "Y", "Z") : BendAxis.X;
        if (kind == BendKind.Bridge && axis != BendAxis.X)
        {
            throw axisField.Fail("a bridge bends sideways only (\"X\"); use a bank for \"Y\" or \"Z\"");
        }

        return new BendData(
            kind,
            bend.Field("position").Vector(-Limit, Limit),
            bend.Field("yaw", required: false).NumberOr(0f, -360f, 360f),
            bend.Field("length").Number(1f, 40f),
            bend.Field("width", required: false).NumberOr(1.6f, 0.3f, 10f),
            bend.Field("rotate", required: false).NumberOr(90f, -180f, 180f),
            axis,
            bend.Field("fromPosition", required: false).NumberOr(0.5f, 0f, 1f));
    }

    private static MotionData Motion(JsonReader motion)
    {
        motion.AllowOnly("kind", "position", "height", "speed");
        return new MotionData(
            Choice<MotionKind>(motion.Field("kind"), "float", "spin", "pingpong", "marker"),
            motion.Field("position").Vector(-Limit, Limit),
            motion.Field("height", required: false).NumberOr(0.3f, 0f, 5f),
            motion.Field("speed", required: false).NumberOr(1f, -720f, 720f));
    }

    private static LaunchPadData LaunchPad(JsonReader pad, IReadOnlyList<BoxData> ground)
    {
        pad.AllowOnly("position", "facing", "speed", "angle");
        var position = pad.Field("position").Vector(-Limit, Limit);
        if (!OverGround(position, ground))
        {
            throw pad.Field("position").Fail("is not over any ground piece");
        }

        var data = new LaunchPadData(
            position,
            pad.Field("facing", required: false).NumberOr(0f, -360f, 360f),
            pad.Field("speed").Number(1f, 20f),
            pad.Field("angle", required: false).NumberOr(45f, 10f, 80f));
        var landing = position + Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, data.Facing, 0f)) * LaunchRange(data.Speed, data.Angle);
        if (!OverGround(landing, ground))
        {
            throw pad.Fail($"throws the character into the water: it lands at [{landing.X:0.##}, {landing.Z:0.##}], over no ground piece");
        }

        return data;
    }

    /// <summary>How far a launch flies on flat ground under standard gravity, metres.</summary>
    private static float LaunchRange(float speed, float angleDegrees) => speed * speed * MathF.Sin(2f * angleDegrees * Rotation.Deg2Rad) / 9.81f;

    /// <summary>[min, max] with min ≤ max; the fallback when the field is absent.</summary>
    private static (float Min, float Max) Range(JsonReader field, float fallbackMin, float fallbackMax, float min, float max)
    {
        if (!field.Exists)
        {
            return (fallbackMin, fallbackMax);
        }

        var items = field.Items(minCount: 2, maxCount: 2);
        var low = items[0].Number(min, max);
        var high = items[1].Number(min, max);
        if (high < low)
        {
            throw field.Fail($"must be [smallest, largest], not [{low}, {high}]");
        }

        return (low, high);
    }

    /// <summary>One of <paramref name="names"/>, spelled exactly; the enum value in the same order.</summary>
    private static T Choice<T>(JsonReader field, params string[] names) where T : struct, Enum
    {
        var text = field.String(20);
        var index = Array.IndexOf(names, text);
        if (index < 0)
        {
            throw field.Fail($"must be one of {string.Join(", ", names)}, not \"{text}\"");
        }

        return Enum.GetValues<T>()[index];
    }

    /// <summary>Whether <paramref name="point"/> lies over the top of a ground piece, seen from above.</summary>
    public static bool OverGround(Vector3 point, IReadOnlyList<BoxData> ground)
    {
        for (var i = 0; i < ground.Count; i++)
        {
            var box = ground[i];
            var local = Vector3.Transform(point - box.Position, Rotation.Euler(0f, -box.Yaw, 0f));
            if (MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f)
            {
                return true;
            }
        }

        return false;
    }
}
