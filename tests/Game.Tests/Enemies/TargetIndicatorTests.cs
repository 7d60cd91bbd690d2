/*
 * Checks where an indicator is placed and which of its two pictures shows, for targets inside,
 * beside and behind the camera's view. Each test builds an IndicatorScreen, follows a target and
 * steps a frame so the indicator updates, then looks at its position or its pictures. Expected
 * points come from the camera's own projection or are worked out by hand. Several tests run at
 * scales 1 and 2, so that mixing up canvas units and screen pixels shows.
 */
using Bladewake.Platform.Core;
using static Bladewake.Game.Tests.Enemies.IndicatorScreen;

namespace Bladewake.Game.Tests.Enemies;

public sealed class TargetIndicatorTests
{
    /// <summary>
    /// Inset of the arrow's border in canvas units; times Scale it gives pixels, so 20 at scale 1
    /// and 40 at scale 2.
    /// </summary>
    private const float Margin = 20f;

    [Theory]
    [InlineData(1, "centre")]
    [InlineData(1, "left")]
    [InlineData(1, "top")]
    [InlineData(2, "left")]
    [InlineData(2, "top")]
    public void A_target_in_view_edges_included_gets_the_marker_over_its_screen_point_and_no_arrow(int scale, string where)
    {
        var screen = new IndicatorScreen(scale);
        var target = screen.Target(screen.EdgePoint(where));
        var indicator = screen.Follow(target);

        screen.Scene.StepFrames(1);

        var p = screen.Camera.WorldToScreenPoint(target.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), Where(indicator)) < 1e-3f, $"at {Where(indicator)}, target at {p}");
        Assert.Equal(0f, indicator.Transform.Position.Z, 5);
        Assert.True(Marker(indicator).IsActiveAndEnabled);
        Assert.False(Arrow(indicator).ActiveSelf);
    }

    /// <summary>
    /// The inset is taken from the screen width: 540 − 20 = 520 at scale 1, 1080 − 40 = 1040 at
    /// scale 2. The height stays at the centre, 480 or 960.
    /// </summary>
    [Theory]
    [InlineData(1, 520f, 480f)]
    [InlineData(2, 1040f, 960f)]
    public void A_target_straight_to_the_right_puts_the_arrow_on_the_inset_right_border_pointing_right(int scale, float x, float y)
    {
        var screen = new IndicatorScreen(scale);
        var indicator = screen.Follow(screen.Target(new Vector3(40f, 0f, Depth)));

        screen.Scene.StepFrames(1);

        Assert.True(Vector2.Distance(new Vector2(x, y), Where(indicator)) < 1e-3f, $"at {Where(indicator)}");
        Assert.True(Vector3.Distance(Vector3.UnitX, Arrow(indicator).Transform.Up) < 1e-5f, $"arrow up {Arrow(indicator).Transform.Up}");
        Assert.Equal(270f, Arrow(indicator).Transform.EulerAngles.Z, 3);
        // The marker image sits on the root, which also holds the arrow, so the image alone is
        // disabled; deactivating the root would hide the arrow too.
        Assert.False(Marker(indicator).Enabled);
        Assert.True(Arrow(indicator).ActiveSelf);
    }

    /// <summary>
    /// The rows reach different borders. At scale 1 the inset half sizes are 250 and 460: (25, 30)
    /// gives 25/250 against 30/460 and meets the right border, (7, −30) gives 7/250 against 30/460
    /// and meets the bottom.
    /// </summary>
    public static TheoryData<int, Vector3> OffScreen => new()
    {
        { 1, new Vector3(-40f, 0f, Depth) },
        { 1, new Vector3(0f, 40f, Depth) },
        { 1, new Vector3(0f, -40f, Depth) },
        { 1, new Vector3(25f, 30f, Depth) },
        { 1, new Vector3(-20f, -25f, Depth) },
        { 1, new Vector3(7f, -30f, Depth) },
        { 2, new Vector3(25f, 30f, Depth) },
        { 2, new Vector3(-30f, 4f, Depth) },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void An_off_screen_target_gets_the_arrow_where_the_line_from_the_centre_meets_the_inset_border_pointing_along_it(int scale, Vector3 at)
    {
        var screen = new IndicatorScreen(scale);
        var indicator = screen.Follow(screen.Target(at));

        screen.Scene.StepFrames(1);

        var p = screen.Camera.WorldToScreenPoint(at);
        var towardsTarget = Vector2.Normalize(new Vector2(p.X, p.Y) - screen.Centre);
        var offset = Where(indicator) - screen.Centre;
        var halfWidth = (270f - Margin) * screen.Scale;
        var halfHeight = (480f - Margin) * screen.Scale;
        Assert.True(Vector2.Distance(towardsTarget, Vector2.Normalize(offset)) < 1e-4f, $"arrow at {Where(indicator)}, target at {p}");
        // The larger ratio is 1 just when the point lies on the inset rectangle: below 1 it is
        // inside, above 1 outside.
        Assert.Equal(1f, MathF.Max(MathF.Abs(offset.X) / halfWidth, MathF.Abs(offset.Y) / halfHeight), 4);
        var up = Arrow(indicator).Transform.Up;
        Assert.True(Vector2.Distance(towardsTarget, new Vector2(up.X, up.Y)) < 1e-4f, $"arrow points {up}");
        Assert.False(Marker(indicator).Enabled);
    }

    [Fact]
    public void A_target_behind_the_camera_is_mirrored_before_the_border_point_is_found()
    {
        var screen = new IndicatorScreen();
        var indicator = screen.Follow(screen.Target(new Vector3(0f, 0f, -Depth)));

        screen.Scene.StepFrames(1);

        // Screen point (270, 480, −10) mirrors to (−270, −480): the line from the centre leaves
        // through the left border, 250 units from the centre.
        var expected = new Vector2(20f, 480f - 250f * 960f / 540f);
        // The expected y is about 35.6, still above the bottom inset of 20, so the left border is
        // met first.
        Assert.True(Vector2.Distance(expected, Where(indicator)) < 1e-2f, $"at {Where(indicator)}");
        Assert.True(Arrow(indicator).ActiveSelf);
    }

    [Fact]
    public void The_indicator_switches_between_marker_and_arrow_as_the_target_leaves_and_re_enters_the_view()
    {
        var screen = new IndicatorScreen();
        var target = screen.Target(new Vector3(0f, 0f, Depth));
        var indicator = screen.Follow(target);
        var states = new List<(bool Marker, bool Arrow)>();

        // One indicator goes through all four positions, so a picture left on from the previous
        // frame would show up in the next state.
        foreach (var x in new[] { 0f, 40f, 1f, -40f })
        {
            target.Transform.Position = new Vector3(x, 0f, Depth);
            screen.Scene.StepFrames(1);
            states.Add((Marker(indicator).IsActiveAndEnabled, Arrow(indicator).ActiveInHierarchy));
        }

        Assert.Equal([(true, false), (false, true), (true, false), (false, true)], states);
    }
}
