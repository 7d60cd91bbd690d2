/*
 * Checks how a canvas turns screen pixels into canvas units and how rectangles are placed, sized
 * and hit inside it. MakeCanvas sets the screen size and puts a canvas into the scene, and Child
 * adds a rectangle to it; tests then compare pixel positions, unit sizes or hit results worked out
 * by hand. The reference size is 540 by 960, so a screen of that size has scale 1 and units equal
 * pixels, while 1080 by 1920 has scale 2. After a resize or a change of interface scale, a frame
 * is run before the layout is read.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The screen size is set first, so the canvas enters the scene with it already known. The
    /// canvas is configured on a template outside the scene and then instantiated, so its match
    /// value is in place before the live copy exists. The returned canvas is that copy, not the
    /// template's.
    /// </summary>
    private static Canvas MakeCanvas(Scene scene, int width = 540, int height = 960, float match = 0.5f)
    {
        scene.Render.ScreenWidth = width;
        scene.Render.ScreenHeight = height;
        var template = new SceneObject("Canvas");
        var canvas = template.AddComponent<Canvas>();
        canvas.matchWidthOrHeight = match;
        return scene.Instantiate(template).GetComponent<Canvas>()!;
    }

    /// <summary>
    /// Adds a rectangle directly under the canvas. The anchor is a fraction of the parent's size,
    /// while the anchored position and the size are in canvas units.
    /// </summary>
    private static RectTransform Child(Canvas canvas, string name, Vector2 anchor, Vector2 anchored, Vector2 size)
    {
        var obj = canvas.LiveSceneForTests().CreateObject(name, canvas.Transform);
        return obj.AddComponent<RectTransform>().Place(anchor, anchored, size);
    }

    /// <summary>
    /// A match of 0 takes the width's ratio to the reference and 1 takes the height's. For 1080 by
    /// 960 these are 1080 / 540 = 2 and 960 / 960 = 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    // Half-way between width (×2) and height (×1) is the geometric mean, √2.
    [InlineData(1080, 960, 0.5f, 1.41421356f)]
    public void The_scale_blends_width_and_height_against_the_reference(int width, int height, float match, float scale) =>
        Assert.Equal(scale, Canvas.ComputeScale(new Vector2(540f, 960f), match, width, height), 4);

    /// <summary>
    /// Fitting takes the smaller of the two ratios. For 1280 by 1024 they are about 2.37 by width
    /// and 1.067 by height, so the scale is 1.067.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(960, 540, 0.5625f)] // wide: by height, the whole reference height on screen
    [InlineData(1080, 2340, 2f)] // narrow: by width
    [InlineData(1280, 1024, 1.0666667f)]
    public void A_canvas_that_fits_inside_shows_the_whole_reference_and_follows_a_resize(int width, int height, float scale)
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene);
        canvas.fitReference = true;
        scene.Render.ScreenWidth = width;
        scene.Render.ScreenHeight = height;
        scene.StepFrames(1);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The scaled reference must lie within the window on both axes; the hundredth of a pixel
        // allows for float rounding.
        Assert.True(540f * canvas.ScaleFactor <= width + 0.01f && 960f * canvas.ScaleFactor <= height + 0.01f);
    }

    [Theory]
    // A window with room: the units grow by the interface scale.
    [InlineData(1080, 1920, 1.5f, 3f)]
    [InlineData(540, 960, 0.75f, 0.75f)]
    // No more than the layout's least room allows (540 / 360 = 1.5 by width)...
    [InlineData(540, 960, 2f, 1.5f)]
    // ...and never less than the reference scale: a landscape window already uses its height.
    [InlineData(1280, 720, 2f, 1.33333f)]
    [InlineData(320, 480, 2f, 0.88889f)]
    public void The_interface_scale_grows_the_units_while_the_window_holds_the_layout_s_least_room(int width, int height, float interfaceScale, float scale)
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene, width, height);
        // The layout needs at least 360 by 540 units. At 320 by 480 the blended scale is about
        // 0.544, which an interface scale of 2 would raise to 1.089, but 320 / 360 and 480 / 540
        // both hold it to 0.889.
        canvas.minimumSize = new Vector2(360f, 540f);
        scene.UI.InterfaceScale = interfaceScale;

        scene.Frame(1f / 60f);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960, 1f, false)]
    [InlineData(540, 960, 2f, true)]
    [InlineData(1280, 720, 1.5f, true)]
    public void A_fitted_panel_shrinks_evenly_to_stay_whole_and_never_grows(int width, int height, float interfaceScale, bool shrinks)
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene, width, height);
        scene.UI.InterfaceScale = interfaceScale;
        var panel = Child(canvas, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 470f));
        panel.SceneObject.AddComponent<FitInside>();

        scene.Frame(1f / 60f);

        // The panel has to leave 16 units of the canvas free along each axis, 8 on either side as
        // it is centred. At 540 by 960 with interface scale 1, the width gives 524 / 420, more
        // than 1, and the cap at 1 keeps the panel from growing.
        var room = canvas.RectTransform.Size - new Vector2(16f);
        var expected = MathF.Min(1f, MathF.Min(room.X / 420f, room.Y / 470f));
        Assert.Equal(expected, panel.LocalScale.X, 4);
        Assert.Equal(expected, panel.LocalScale.Y, 4);
        // Guards the test data: a case meant to shrink must really be too small for the panel, or
        // the checks above would pass without testing it.
        Assert.Equal(shrinks, expected < 1f);
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, the lowest and the highest on both axes, so these two
        // bound the whole unrotated panel.
        Assert.True(corners[0].X >= 0f && corners[0].Y >= 0f && corners[2].X <= width && corners[2].Y <= height, "the panel leaves the screen");
    }

    [Fact]
    public void The_canvas_covers_the_screen_in_canvas_units_centred_on_it()
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene, 1080, 1920);

        // No frame has been run since the canvas was made, so its layout must be right already.
        Assert.Equal(2f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(540f, 960f), canvas.RectTransform.Size);
        // The numbers match the size above only by chance: this is the centre of the 1080 by 1920
        // screen in pixels, whereas the size is in canvas units.
        Assert.Equal(new Vector3(540f, 960f, 0f), canvas.Transform.Position);
        // Canvas points count from the screen's corner, not from its centre, so the pixel is
        // simply divided by the scale of 2.
        Assert.Equal(new Vector2(50f, 100f), canvas.ScreenToCanvas(new Vector2(100f, 200f)));
    }

    [Theory]
    // anchor, anchored position, pivot → the pivot's screen pixel on a 1080 × 1920 screen (scale 2).
    [InlineData(0f, 0f, 100f, 50f, 200f, 100f)]
    [InlineData(1f, 1f, -20f, -40f, 1040f, 1840f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 540f, 960f)]
    [InlineData(0.5f, 0f, 10f, 30f, 560f, 60f)]
    public void Anchored_positions_place_the_pivot_from_the_anchor_in_canvas_units(float ax, float ay, float px, float py, float sx, float sy)
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene, 1080, 1920);
        var rect = Child(canvas, "item", new Vector2(ax, ay), new Vector2(px, py), new Vector2(80f, 40f));

        // For the anchor (1, 1) and the position (-20, -40), the pivot lies at 1080 - 2 × 20 =
        // 1040 and 1920 - 2 × 40 = 1840.
        Assert.Equal(new Vector3(sx, sy, 0f), rect.Position);
        Assert.Equal(new Vector2(px, py), rect.AnchoredPosition);
    }

    [Fact]
    public void Stretched_rectangles_take_the_parents_size_and_children_follow_a_resize()
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene);
        var panel = Child(canvas, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero).StretchToParent();
        // Anchored to the panel's far corner and 10 units in from it, this child moves only if the
        // stretched panel passes its new size on.
        var corner = scene.CreateObject("corner", panel.Transform).AddComponent<RectTransform>().Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(20f));

        Assert.Equal(new Vector2(540f, 960f), panel.Size);
        Assert.Equal(new Vector3(530f, 950f, 0f), corner.Position);

        // A landscape window: the canvas and everything anchored in it follow at the next frame.
        scene.Render.ScreenWidth = 1280;
        scene.Render.ScreenHeight = 720;
        scene.StepFrames(1);

        // The scale becomes about 1.333, the geometric mean of 1280 / 540 and 720 / 960. The panel
        // is then 960 by 540 units and the corner sits some 13.3 pixels in from each edge.
        var scale = canvas.ScaleFactor;
        Assert.Equal(new Vector2(1280f / scale, 720f / scale), panel.Size, new Vector2Tolerance(0.01f));
        Assert.Equal(1280f - 10f * scale, corner.Position.X, 2);
        Assert.Equal(720f - 10f * scale, corner.Position.Y, 2);
        Assert.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition, new Vector2Tolerance(1e-3f));
    }

    [Fact]
    public void A_position_written_to_the_transform_becomes_the_anchored_position()
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene);
        var rect = Child(canvas, "marker", Vector2.Zero, Vector2.Zero, new Vector2(10f));

        // The scale is 1 and the anchor is the canvas's zero corner, so a pixel position and the
        // anchored position have the same numbers. Writing through the rectangle and through its
        // transform must both update it.
        rect.Position = new Vector3(123f, 456f, 0f);
        Assert.Equal(new Vector2(123f, 456f), rect.AnchoredPosition);

        rect.Transform.Position = new Vector3(40f, 20f, 0f);
        Assert.Equal(new Vector2(40f, 20f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_copied_template_keeps_its_anchored_position_under_the_new_parent()
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene);
        var template = new SceneObject("Indicator");
        // The template has no parent yet, so the values given here can only be resolved against a
        // canvas once the copy is placed under one.
        template.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(30f, 70f), new Vector2(16f));

        var copy = scene.Instantiate(template, canvas.Transform).GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(30f, 70f), copy.AnchoredPosition);
        Assert.Equal(new Vector3(30f, 70f, 0f), copy.Position);
    }

    [Fact]
    public void Hit_tests_follow_rotation_scale_and_pivot()
    {
        var scene = TestScene.Create();
        var canvas = MakeCanvas(scene);
        var rect = Child(canvas, "arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 20f));
        rect.Pivot = new Vector2(0f, 0.5f);
        // Set again after the pivot changes, so that the new pivot is what sits at the canvas
        // centre (270, 480). The rectangle then covers 270 to 370 across and 470 to 490 up.
        rect.AnchoredPosition = Vector2.Zero;

        Assert.True(rect.ContainsScreenPoint(new Vector2(360f, 480f)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(260f, 480f)));

        // Turned 90° counter-clockwise about its left-middle pivot: it now points up.
        rect.Rotation = Rotation.Euler(0f, 0f, 90f);
        // After the turn it covers 260 to 280 across and 480 to 580 up, so the second point,
        // inside before the turn, is now outside.
        Assert.True(rect.ContainsScreenPoint(new Vector2(270f, 560f)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(340f, 480f)));

        // The scale works along the rectangle's own length, which now points up. It reaches 480 +
        // 200 = 680, so a point at 660 is a hit that the unscaled rectangle would have missed.
        rect.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(rect.ContainsScreenPoint(new Vector2(270f, 660f)));
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors no further apart than the tolerance, measured as a straight
/// distance rather than axis by axis.
/// </summary>
internal sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal may differ in their bits, so they share one constant hash to
    /// keep equal values from hashing differently.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}

internal static class CanvasTestExtensions
{
    /// <summary>
    /// The component must already be in a scene: the null-forgiving mark only quiets the compiler
    /// and checks nothing at run time.
    /// </summary>
    public static Scene LiveSceneForTests(this Component component) => component.Scene!;
}
