/*
 * Checks how sprites store pixels and how SpritePainter draws shapes into them, by reading single
 * pixels back. Colours are compared to one or two decimals where blending or edge fading makes
 * them inexact.
 */
using System.Numerics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.UI;

public sealed class SpritePainterTests
{
    [Fact]
    public void Pixels_count_from_the_lower_left_and_are_stored_top_row_first()
    {
        var sprite = new Sprite("s", 4, 3);
        sprite.SetPixel(1, 0, Color.Red);

        Assert.Equal(Color.Red, sprite.GetPixel(1, 0));
        // The bottom row is stored last: row 2 of 3, column 1, at four bytes a pixel gives index
        // (2 * 4 + 1) * 4 = 36, the red byte.
        Assert.Equal(255, sprite.Pixels[((3 - 1) * 4 + 1) * 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.GetPixel(4, 0));
    }

    [Fact]
    public void Shapes_cover_their_inside_fade_at_the_edge_and_leave_the_outside()
    {
        var painter = new SpritePainter(64, 64);
        painter.FillCircle(new Vector2(32f), 20f, Color.White);
        painter.FillRoundedBox(new Vector2(0f), new Vector2(10f, 10f), 3f, Color.Blue);
        var sprite = painter.Finish();

        Assert.Equal(1f, sprite.GetPixel(32, 32).A, 2);
        Assert.Equal(0f, sprite.GetPixel(32, 60).A, 2);
        // Column 51 lies just within the radius of 20, where the fade may already have begun, so a
        // range is accepted.
        var edge = sprite.GetPixel(32 + 19, 32).A;
        Assert.InRange(edge, 0.2f, 1f);
        Assert.Equal(Color.Blue, sprite.GetPixel(5, 5));
        // The corner pixel is inside the box but outside its rounding of radius 3, so it stays
        // clear.
        Assert.Equal(0f, sprite.GetPixel(0, 0).A, 1);
        Assert.Equal(1, sprite.Version);
    }

    [Fact]
    public void Colours_blend_over_what_is_there()
    {
        var painter = new SpritePainter(8, 8).Clear(Color.Red);
        // Half-transparent blue over opaque red leaves 1 * (1 - 0.5) = 0.5 red and 0.5 blue, while
        // alpha stays 0.5 + 1 * 0.5 = 1.
        painter.FillRoundedBox(Vector2.Zero, new Vector2(8f), 0f, new Color(0f, 0f, 1f, 0.5f));
        var pixel = painter.Finish().GetPixel(4, 4);

        Assert.Equal(0.5f, pixel.R, 1);
        Assert.Equal(0.5f, pixel.B, 1);
        Assert.Equal(1f, pixel.A, 2);
    }

    [Fact]
    public void The_up_arrow_points_up()
    {
        var arrow = SpriteIcons.ArrowUp(32, Color.White);
        Assert.True(arrow.GetPixel(16, 28).A > 0.5f, "the tip is at the top");
        // At the tip's height the arrow is narrow, so a pixel 12 columns to the left is empty.
        Assert.True(arrow.GetPixel(4, 28).A < 0.1f);
        Assert.True(arrow.GetPixel(8, 18).A > 0.5f, "the head is wide below the tip");
    }
}
