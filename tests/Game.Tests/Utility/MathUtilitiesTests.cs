/*
 * Tests the pure calculations and random helpers: vector angles and rotations, rectangles, launch
 * speed, layer masks, stored booleans and linear remapping. Many cases sit at an edge, such as
 * zero vectors, empty rectangles, equal bounds or empty arrays. Where the number of random draws
 * matters, a second generator with the same seed serves as a twin: it makes the expected draws,
 * and equal next values show that both are at the same place in the sequence.
 */
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.Game.Tests.Utility;

public sealed class MathUtilitiesTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, because sines and cosines of right angles are not exact in floating
    /// point.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Zero_vectors_rotate_to_zero_have_angle_zero_and_compare_by_squared_distance()
    {
        Near(Vector2.Zero, EngineUtilities.RotateDeg(Vector2.Zero, 90f));
        Assert.Equal(0f, EngineUtilities.GetAngleDeg(Vector3.Zero));
        Near(new Vector2(0, 1), EngineUtilities.RotateDeg(new Vector2(1, 0), 90f));
        Near(new Vector2(-1, 0), EngineUtilities.CreateVector2AngleDeg(180f));
        // Only x and y decide the angle; the z of 5 has no effect.
        Assert.Equal(90f, EngineUtilities.GetAngleDeg(new Vector3(0, 1, 5)), 3);
        Assert.Equal(180f, EngineUtilities.GetAngleDeg(new Vector3(-1, 0, 0)), 3);

        // The default tolerance is a squared distance: points 0.003 apart are equal, 0.004 apart are not.
        Assert.True(EngineUtilities.V3Equal(Vector3.Zero, new Vector3(0.003f, 0, 0)));
        // Squared, the two distances are 0.000009 and 0.000016, and the default tolerance lies
        // between them.
        Assert.False(EngineUtilities.V3Equal(Vector3.Zero, new Vector3(0.004f, 0, 0)));
        // The difference is exactly the tolerance of 0.5, and that no longer counts as equal.
        Assert.False(EngineUtilities.RoughlyEqual(1f, 1.5f, 0.5f));
        Assert.Equal(new Vector3(1, 2, 9), EngineUtilities.Change3(new Vector3(1, 2, 3), z: 9f));
        Assert.Equal(new Vector3(1, 2, 3), EngineUtilities.Change3(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void A_rotation_past_its_bound_is_clamped_to_the_bound()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var clamped = EngineUtilities.ClampRotation(q, new Vector3(45f));

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1. The quarter turn about X must have become 45 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, clamped)) > 1f - 1e-5f, $"got {clamped}");
    }

    /// <summary>
    /// The point must lie strictly between the minimum plus the margin and the maximum minus the
    /// margin. In the last row that is 1 &lt; 1.5 &lt; 9 for x.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0f, 0f, 5f, 5f, 0f, false)] // the corner of an empty rectangle
    [InlineData(0f, 0f, 10f, 10f, 0f, 5f, 0f, false)] // on an edge
    [InlineData(0f, 0f, 10f, 10f, 5f, 5f, 0f, true)]
    [InlineData(0f, 0f, 10f, 10f, 0.5f, 5f, 1f, false)] // 0.5 inside the edge with a margin of 1
    [InlineData(0f, 0f, 10f, 10f, 1.5f, 5f, 1f, true)]
    public void Contains_is_strict_and_its_margin_shrinks(float xMin, float yMin, float width, float height, float x, float y, float e, bool inside) =>
        Assert.Equal(inside, EngineUtilities.Contains(new Rect(xMin, yMin, width, height), new Vector2(x, y), e));

    [Fact]
    public void An_empty_rectangle_extends_clamps_and_yields_its_corner()
    {
        var empty = new Rect(2, 3, 0, 0);
        var random = new GameRandom(4);

        // Extending by 1 moves each side out by 1, so a width of 0 becomes 2. The negative amount
        // below shrinks 10 to 8 in the same way.
        Assert.Equal(new Rect(1, 2, 2, 2), EngineUtilities.Extend(empty, 1f));
        Assert.Equal(new Rect(1, 1, 8, 8), EngineUtilities.Extend(new Rect(0, 0, 10, 10), -1f));
        Assert.Equal(new Vector2(2, 3), EngineUtilities.Clamp2(empty, new Vector2(-5, 9)));
        Assert.Equal(new Vector3(2, 3, 7), EngineUtilities.Clamp3(empty, new Vector3(-5, 9, 7)));
        Assert.Equal(new Vector2(2, 3), random.RandomPosition(empty));
        // A requested size of 5 by 5 is cut down to what the rectangle offers, here nothing.
        Assert.Equal(empty, random.RandomSubRect(empty, 5, 5));
        // The corners start at the minimum and go along x first, then around the rectangle.
        Assert.Equal(
            [new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 2), new Vector2(0, 2)],
            EngineUtilities.GetCornerPoints(new Rect(0, 0, 4, 2)));
    }

    [Fact]
    public void Draws_between_equal_bounds_yield_the_bound_and_still_advance_the_sequence()
    {
        var random = new GameRandom(11);
        var twin = new GameRandom(11);
        var rect = new Rect(0, 0, 3, 3);

        // A sub-rectangle as large as the rectangle has equal bounds for its centre: the rectangle itself.
        Assert.Equal(rect, random.RandomSubRect(rect, 9, 9));
        // The 9 by 9 request is cut to 3 by 3, which leaves 1.5 as the only centre on both axes.
        // Each axis still costs one draw, so the twin makes two.
        twin.Range(1.5f, 1.5f);
        twin.Range(1.5f, 1.5f);
        Assert.Equal(twin.Value, random.Value);
    }

    [Fact]
    public void A_one_element_array_is_yielded_without_a_draw_and_an_empty_one_yields_nothing()
    {
        var random = new GameRandom(3);
        var twin = new GameRandom(3);

        Assert.Equal("only", random.RandomElement(["only"]));
        Assert.Null(random.RandomElement(Array.Empty<string>()));
        Assert.Null(random.RandomElement((string[]?)null));
        // The twin has drawn nothing so far, so equal values prove that the single, empty and null
        // arrays used no draw.
        Assert.Equal(twin.Value, random.Value);

        var picks = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            picks.Add(random.RandomElement([1, 2, 3]));
            // Each read of RandomSign is a new draw, so this check and the next one look at
            // different values. The fixed seed makes the 200 rounds repeatable.
            Assert.InRange(random.RandomSign, -1, 1);
            Assert.NotEqual(0, random.RandomSign);
            Assert.Equal(1f, random.RandomOnUnitCircle.Length(), 4);
        }

        Assert.Equal([1, 2, 3], picks.Order());
    }

    [Fact]
    public void The_launch_speed_matches_the_trajectory_figures()
    {
        const float gravity = 9.81f;
        var angle = 30f * MathF.PI / 180f;

        // Speed 10 at 30 degrees lands 8.83 m away on level ground with its apex 1.27 m up at half that distance.
        Assert.Equal(10f, EngineUtilities.CalculateLaunchSpeed(8.83f, 0f, gravity, angle), 1);
        // The height is passed as -1.27 for a point above the launch. One decimal is compared
        // because the distances are rounded.
        Assert.Equal(10f, EngineUtilities.CalculateLaunchSpeed(8.83f / 2f, -1.27f, gravity, angle), 1);
        // A target far above the arc at that angle cannot be reached.
        Assert.True(float.IsNaN(EngineUtilities.CalculateLaunchSpeed(2f, -5f, gravity, angle)));
    }

    /// <summary>
    /// A mask with a single bit gives that bit's index, so 1 &lt;&lt; 5 gives 5. int.MinValue has
    /// only bit 31 set and must give 31 despite being negative.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1 << 5, 5)]
    [InlineData(int.MinValue, 31)]
    [InlineData(0x7FFFFFFF, 31)] // bits 0 to 30: the float conversion rounds up
    public void A_mask_converts_to_its_layer_number(int mask, int layer) => Assert.Equal(layer, EngineUtilities.LayerMaskToInt(mask));

    [Fact]
    public void Layer_tests_and_bool_settings_follow_their_stored_bits()
    {
        Assert.False(EngineUtilities.ContainsLayer(0, 0));
        Assert.False(EngineUtilities.ContainsLayer(0, 31));
        // C# uses only the low five bits of an int shift count, so layer 32 is tested as layer 0,
        // which is set in this mask.
        Assert.True(EngineUtilities.ContainsLayer(1, 32));

        var store = SettingsStore.InMemory(new Log());
        Assert.True(EngineUtilities.SettingsStoreGetBool(store, "absent", true));
        store.SetInt("two", 2);
        // The default of true applies only to a missing key. A stored 2 is found, is not 1, and so
        // reads as false.
        Assert.False(EngineUtilities.SettingsStoreGetBool(store, "two", true));
        EngineUtilities.SettingsStoreSetBool(store, "on", true);
        Assert.Equal(1, store.GetInt("on"));
    }

    /// <summary>
    /// The factor is 100 / 10 = 10, and it also holds outside the source range: 15 gives 150 and -5
    /// gives -50.
    /// </summary>
    [Theory]
    [InlineData(5f, 50f)]
    [InlineData(15f, 150f)]
    [InlineData(-5f, -50f)]
    public void Remap_is_linear_and_unclamped(float value, float expected) => Assert.Equal(expected, EngineUtilities.Remap(value, 0, 10, 0, 100));
}
