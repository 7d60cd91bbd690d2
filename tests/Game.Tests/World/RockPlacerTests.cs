/*
 * Checks how RockPlacer lays copies of a template along the segment from its own position to
 * EndPoint. Row builds a scene with one placer, sets its fields and runs one frame, after which
 * the tests read the placed rocks as children of the placer. With the gap range closed to a single
 * value the positions are exact, so most cases compare coordinates; the one with a real range
 * checks bounds instead.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Tests.World;

public sealed class RockPlacerTests
{
    /// <summary>A placer at <paramref name="start"/> with one template <paramref name="width"/> wide along x.</summary>
    private static (Scene Scene, RockPlacer Placer) Row(Vector3 start, Vector3 end, float width, float minGap, float maxGap, float startOffset = 0f, float endOffset = 0f)
    {
        var scene = TestScene.Create();
        var rock = new SceneObject("Rock");
        MeshRenderer.AddTo(rock, Mesh.Box(new Vector3(width, 0.5f, 0.4f)), Material.Lit(Color.White));
        var holder = scene.CreateObject("Row");
        // The segment starts at the holder's own position; only its end is a field.
        holder.Transform.Position = start;
        var placer = holder.AddComponent<RockPlacer>();
        placer.RockTemplates = [rock];
        placer.EndPoint = end;
        placer.MinSpacing = minGap;
        placer.MaxSpacing = maxGap;
        placer.StartOffset = startOffset;
        placer.EndOffset = endOffset;
        // The row is built during this frame, so the fields must be set before it.
        scene.Frame(TestScene.Delta);
        return (scene, placer);
    }

    private static List<Vector3> Positions(RockPlacer placer) => [.. placer.Transform.Children.Select(c => c.Position)];

    [Fact]
    public void Rocks_that_fit_exactly_sit_end_to_end_from_the_start_each_turned_along_the_segment()
    {
        // The segment is 3 long and each step is 1, so rocks sit at 0, 1 and 2. A fourth would
        // start at the end itself and is left out.
        var (_, placer) = Row(new Vector3(1f, 0f, 1f), new Vector3(4f, 0f, 1f), width: 1f, minGap: 0f, maxGap: 0f);

        Assert.Equal([new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 1f), new Vector3(3f, 0f, 1f)], Positions(placer));
        foreach (var rock in placer.Transform.Children)
        {
            var along = rock.TransformDirection(Vector3.UnitX);
            Assert.True(Vector3.Distance(along, Vector3.UnitX) < 1e-4f, $"local x points along {along}");
        }
    }

    [Fact]
    public void A_diagonal_segment_turns_local_x_toward_the_end_point()
    {
        // The segment is 5 long, so its direction is (-3, 0, 4) / 5 = (-0.6, 0, 0.8).
        var (_, placer) = Row(Vector3.Zero, new Vector3(-3f, 0f, 4f), width: 1f, minGap: 0.5f, maxGap: 0.5f);

        var along = placer.Transform.GetChild(0).TransformDirection(Vector3.UnitX);
        Assert.True(Vector3.Distance(along, new Vector3(-0.6f, 0f, 0.8f)) < 1e-4f, $"local x points along {along}");
        // 5 m at 1.5 m a step: rocks at 0, 1.5, 3, 4.5.
        Assert.Equal(4, placer.Transform.ChildCount);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(0f, -3f)]
    public void A_row_whose_start_lies_at_or_past_its_end_holds_no_rock(float startOffset, float endOffset)
    {
        // The offsets move the two ends of a 3 m row: 3 against 3, 5 against 3 + 1 = 4, and 0
        // against 3 - 3 = 0. Meeting ends already count as empty.
        var (_, placer) = Row(Vector3.Zero, new Vector3(0f, 0f, 3f), width: 1f, minGap: 0f, maxGap: 0f, startOffset, endOffset);
        Assert.Equal(0, placer.Transform.ChildCount);
    }

    [Fact]
    public void Rocks_past_the_end_pile_at_the_end_point_and_rocks_before_the_start_at_the_start()
    {
        // The offsets stretch the row to run from -2 to 4, giving steps at -2, -1, 0, 1, 2 and 3.
        // Each position is then clamped to the segment, 0 to 2, which yields 0, 0, 0, 1, 2, 2.
        var (_, placer) = Row(Vector3.Zero, new Vector3(0f, 0f, 2f), width: 1f, minGap: 0f, maxGap: 0f, startOffset: -2f, endOffset: 2f);

        Assert.Equal(
            [Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 2f)],
            Positions(placer));
    }

    [Fact]
    public void Placing_again_replaces_the_row_and_gaps_stay_within_their_range()
    {
        var (_, placer) = Row(Vector3.Zero, new Vector3(0f, 0f, 20f), width: 1f, minGap: 0.2f, maxGap: 0.8f);
        // Row has already placed once, so rocks left over from that pass would push the count past
        // the upper bound below.
        placer.Place();

        var z = Positions(placer).Select(p => p.Z).ToList();
        Assert.Equal(placer.Transform.ChildCount, z.Count);
        // A step is the width plus a gap, 1.2 to 1.8. Over 20 m the widest steps give 12 rocks
        // (the last at 19.8) and the narrowest 17 (the last at 19.2).
        Assert.InRange(z.Count, 12, 17);
        for (var i = 1; i < z.Count; i++)
        {
            Assert.InRange(z[i] - z[i - 1], 1.2f - 1e-4f, 1.8f + 1e-4f);
        }
    }

    [Fact]
    public void A_long_row_is_filled_to_its_end()
    {
        var (_, placer) = Row(Vector3.Zero, new Vector3(0f, 0f, 800f), width: 1f, minGap: 0f, maxGap: 0f);

        Assert.Equal(800, placer.Transform.ChildCount);
        Assert.Equal(new Vector3(0f, 0f, 799f), placer.Transform.GetChild(799).Position);
    }

    [Fact]
    public void A_rock_of_no_width_with_no_gap_or_a_segment_of_no_length_ends_instead_of_repeating_forever()
    {
        // Width and gap are both 0, so the step is 0 and the position can't advance; one rock is
        // placed and the loop must stop.
        var (_, flat) = Row(Vector3.Zero, new Vector3(0f, 0f, 3f), width: 0f, minGap: 0f, maxGap: 0f);
        Assert.Equal(1, flat.Transform.ChildCount);

        // Start and end coincide, so there is no direction to normalise and no room for a rock.
        var (_, point) = Row(Vector3.One, Vector3.One, width: 1f, minGap: 0f, maxGap: 0f);
        Assert.Equal(0, point.Transform.ChildCount);
    }
}
