/*
 * Paints simple icons pixel by pixel on the CPU and hands back a new sprite per call, with no
 * cache or state kept between calls. An icon method gets a SpritePainter, directly or from Start,
 * lays shapes over each other in call order, and ends with Finish, which raises the sprite's
 * version and returns it. Square icons place their shapes by fractions of size, with y growing
 * upward, so they scale together; a size below 1 throws in the Sprite constructor. Arc builds
 * curves from short lines, while Outlined works on the pixels of an existing sprite, using Near to
 * find its shape.
 */
using System.Numerics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>Ready-made pictures for the game's screens, each a new sprite of <c>size</c> × <c>size</c> pixels (transparent background).</summary>
public static class SpriteIcons
{
    /// <summary>
    /// The radius stops 1 pixel short of the border, since the soft edge reaches half a pixel
    /// beyond the shape and would otherwise be cut off. At size 64 the circle spans 1 to 63.
    /// </summary>
    public static Sprite Circle(int size, Color color) =>
        Start(size, "Circle", out var p).FillCircle(p.Center, size * 0.5f - 1f, color).Finish();

    public static Sprite Ring(int size, float thickness, Color color) =>
        Start(size, "Ring", out var p).Ring(p.Center, size * 0.5f - 1f, thickness, color).Finish();

    /// <summary>
    /// The corner radius is clamped to half the shorter side of the inset box: at 40×20 the box is
    /// 38×18, so any radius above 9 gives round ends. Both sides must be at least 2, or that clamp
    /// throws.
    /// </summary>
    public static Sprite RoundedBox(int width, int height, float cornerRadius, Color color)
    {
        var painter = new SpritePainter(width, height, "RoundedBox");
        return painter.FillRoundedBox(new Vector2(1f), new Vector2(width - 1f, height - 1f), cornerRadius, color).Finish();
    }

    /// <summary>A solid arrow pointing up (+y) — turn its image to point elsewhere.</summary>
    public static Sprite ArrowUp(int size, Color color)
    {
        var painter = Start(size, "Arrow", out var p);
        var s = size;
        ReadOnlySpan<Vector2> head = [new(s * 0.5f, s * 0.95f), new(s * 0.1f, s * 0.5f), new(s * 0.9f, s * 0.5f)];
        painter.FillPolygon(head, color);
        // The shaft's top, at 0.55, runs past the head's base at 0.5, so no soft seam shows
        // between them.
        painter.FillRoundedBox(new Vector2(s * 0.36f, s * 0.06f), new Vector2(s * 0.64f, s * 0.55f), s * 0.06f, color);
        return p.Finish();
    }

    /// <summary>A map marker: a ring with a dot, for things in view.</summary>
    public static Sprite Marker(int size, Color color)
    {
        var painter = Start(size, "Marker", out var p);
        painter.Ring(p.Center, size * 0.5f - 1f, size * 0.12f, color);
        return painter.FillCircle(p.Center, size * 0.16f, color).Finish();
    }

    public static Sprite Pause(int size, Color color)
    {
        var painter = Start(size, "Pause", out var p);
        var s = size;
        // The bars mirror each other about 0.5: margins of 0.22 outside and a gap of 0.16 between.
        painter.FillRoundedBox(new Vector2(s * 0.22f, s * 0.18f), new Vector2(s * 0.42f, s * 0.82f), s * 0.05f, color);
        return painter.FillRoundedBox(new Vector2(s * 0.58f, s * 0.18f), new Vector2(s * 0.78f, s * 0.82f), s * 0.05f, color).Finish();
    }

    public static Sprite Play(int size, Color color)
    {
        var painter = Start(size, "Play", out var p);
        var s = size;
        // The margin is wider on the left (0.28) than on the right (0.16) because a triangle's
        // weight lies near its flat side.
        ReadOnlySpan<Vector2> triangle = [new(s * 0.28f, s * 0.16f), new(s * 0.28f, s * 0.84f), new(s * 0.84f, s * 0.5f)];
        return painter.FillPolygon(triangle, color).Finish();
    }

    /// <summary>A circular arrow: retry or reload.</summary>
    public static Sprite Retry(int size, Color color)
    {
        var painter = Start(size, "Retry", out var p);
        var s = size;
        var c = p.Center;
        var r = s * 0.32f;
        var thickness = s * 0.11f;
        // Three quarters of a circle, counter-clockwise from the right, then a head at its start.
        Arc(painter, c, r, 0f, 270f, thickness, color);
        // The tip points down into the open lower-right quarter, so the arrow reads clockwise
        // although the arc is drawn the other way. At size 100 the base runs from x 68 to 96 at y
        // 50, and the tip is at (82, 32).
        ReadOnlySpan<Vector2> head = [new(c.X + r + s * 0.14f, c.Y), new(c.X + r - s * 0.14f, c.Y), new(c.X + r, c.Y - s * 0.18f)];
        painter.FillPolygon(head, color);
        return p.Finish();
    }

    public static Sprite Check(int size, Color color)
    {
        var painter = Start(size, "Check", out var p);
        var s = size;
        // Both strokes share the low point (0.42, 0.26), where their round ends merge into a
        // smooth corner.
        painter.Line(new Vector2(s * 0.2f, s * 0.5f), new Vector2(s * 0.42f, s * 0.26f), s * 0.12f, color);
        return painter.Line(new Vector2(s * 0.42f, s * 0.26f), new Vector2(s * 0.8f, s * 0.74f), s * 0.12f, color).Finish();
    }

    public static Sprite Cross(int size, Color color)
    {
        var painter = Start(size, "Cross", out var p);
        var s = size;
        painter.Line(new Vector2(s * 0.22f), new Vector2(s * 0.78f), s * 0.12f, color);
        return painter.Line(new Vector2(s * 0.22f, s * 0.78f), new Vector2(s * 0.78f, s * 0.22f), s * 0.12f, color).Finish();
    }

    /// <summary>A pointing hand (index finger up), for touch hints.</summary>
    public static Sprite Hand(int size, Color color)
    {
        var painter = Start(size, "Hand", out var p);
        var s = size;
        // The finger starts at 0.5, below the palm's top edge at 0.56, so its lower round end
        // disappears in the palm.
        painter.Line(new Vector2(s * 0.45f, s * 0.5f), new Vector2(s * 0.45f, s * 0.88f), s * 0.14f, color);
        painter.FillRoundedBox(new Vector2(s * 0.3f, s * 0.1f), new Vector2(s * 0.78f, s * 0.56f), s * 0.12f, color);
        painter.Line(new Vector2(s * 0.6f, s * 0.5f), new Vector2(s * 0.6f, s * 0.62f), s * 0.12f, color);
        painter.Line(new Vector2(s * 0.72f, s * 0.46f), new Vector2(s * 0.72f, s * 0.58f), s * 0.11f, color);
        return painter.Line(new Vector2(s * 0.3f, s * 0.36f), new Vector2(s * 0.18f, s * 0.5f), s * 0.12f, color).Finish();
    }

    /// <summary>A loudspeaker, with waves when <paramref name="on"/>, crossed out otherwise.</summary>
    public static Sprite Speaker(int size, Color color, bool on)
    {
        var painter = Start(size, "Speaker", out var p);
        var s = size;
        // Points must follow the outline in order, in either direction: a small box on the left
        // flaring to the cone's mouth at x 0.5.
        ReadOnlySpan<Vector2> body = [new(s * 0.14f, s * 0.38f), new(s * 0.3f, s * 0.38f), new(s * 0.5f, s * 0.2f), new(s * 0.5f, s * 0.8f), new(s * 0.3f, s * 0.62f), new(s * 0.14f, s * 0.62f)];
        painter.FillPolygon(body, color);
        if (on)
        {
            // Both waves are centred on the cone's mouth and open to the right, 50 degrees to
            // either side.
            Arc(painter, new Vector2(s * 0.5f, s * 0.5f), s * 0.19f, -50f, 50f, s * 0.06f, color);
            Arc(painter, new Vector2(s * 0.5f, s * 0.5f), s * 0.33f, -50f, 50f, s * 0.06f, color);
        }
        else
        {
            painter.Line(new Vector2(s * 0.62f, s * 0.36f), new Vector2(s * 0.86f, s * 0.64f), s * 0.08f, color);
            painter.Line(new Vector2(s * 0.62f, s * 0.64f), new Vector2(s * 0.86f, s * 0.36f), s * 0.08f, color);
        }

        return p.Finish();
    }

    /// <summary>Three lines each led by a dot: a list, the level list's button.</summary>
    public static Sprite List(int size, Color color)
    {
        var painter = Start(size, "List", out var p);
        var s = size;
        for (var row = 0; row < 3; row++)
        {
            // Rows go from the bottom up at 0.32, 0.5 and 0.68, centred on the sprite.
            var y = s * (0.32f + 0.18f * row);
            painter.FillCircle(new Vector2(s * 0.3f, y), s * 0.055f, color);
            painter.Line(new Vector2(s * 0.42f, y), new Vector2(s * 0.74f, y), s * 0.07f, color);
        }

        return p.Finish();
    }

    /// <summary>A phone shaking: the vibration switch.</summary>
    /// <summary>
    /// A copy of <paramref name="icon"/> with an edge of <paramref name="outline"/> round its shape,
    /// <paramref name="thickness"/> pixels wide, so the shape reads whatever lies under it.
    /// </summary>
    public static Sprite Outlined(Sprite icon, int thickness, Color outline)
    {
        // The copy keeps the icon's size, so an outline is cut at the border unless the icon has a
        // transparent margin at least as wide as the thickness. The icon itself is only read.
        var sprite = new Sprite(icon.Name + "Outlined", icon.Width, icon.Height);
        for (var y = 0; y < icon.Height; y++)
        {
            for (var x = 0; x < icon.Width; x++)
            {
                var own = icon.GetPixel(x, y);
                // Solid pixels skip the search. Faint rim pixels get the outline beneath them, so
                // the icon's soft edge fades into the outline and not into the background.
                var edge = own.A < 0.5f && Near(icon, x, y, thickness) ? outline : Color.Clear;
                // The icon's own pixel over the edge (straight alpha).
                var a = own.A + edge.A * (1f - own.A);
                // Dividing by the joint alpha turns the weighted sum back into a straight colour,
                // and the test for zero avoids dividing by nothing. An icon pixel of alpha 0.4
                // over an opaque outline gives alpha 1, with 0.4 of its own colour and 0.6 of the
                // outline's.
                sprite.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(
                    (own.R * own.A + edge.R * edge.A * (1f - own.A)) / a,
                    (own.G * own.A + edge.G * edge.A * (1f - own.A)) / a,
                    (own.B * own.A + edge.B * edge.A * (1f - own.A)) / a,
                    a));
            }
        }

        // SetPixel leaves the version alone, so the writes are announced once here.
        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>Whether a solid pixel of <paramref name="icon"/> lies within <paramref name="radius"/> of (x, y).</summary>
    private static bool Near(Sprite icon, int x, int y, int radius)
    {
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                // The first test trims the square to a disc: radius 2 keeps offset (1, 1) but
                // drops (2, 1), as 5 exceeds 4. The bounds must be tested before GetPixel, which
                // throws outside the sprite.
                if (dx * dx + dy * dy <= radius * radius && nx >= 0 && ny >= 0 && nx < icon.Width && ny < icon.Height && icon.GetPixel(nx, ny).A >= 0.5f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A cog: a ring with eight teeth.</summary>
    public static Sprite Gear(int size, Color color)
    {
        var painter = new SpritePainter(size, size, "Gear");
        var center = painter.Center;
        painter.Ring(center, size * 0.2f, size * 0.09f, color);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Teeth start at 0.22, but their round ends reach back to 0.175, inside the ring's
            // outer edge at 0.2, so they join it.
            painter.Line(center + direction * (size * 0.22f), center + direction * (size * 0.33f), size * 0.09f, color);
        }

        return painter.Finish();
    }

    public static Sprite Vibration(int size, Color color)
    {
        var painter = Start(size, "Vibration", out var p);
        var s = size;
        // The outline's thickness lies inward from these corners, so the bars at 0.18 and 0.82
        // stay clear of it.
        painter.RoundedBoxOutline(new Vector2(s * 0.34f, s * 0.14f), new Vector2(s * 0.66f, s * 0.86f), s * 0.06f, s * 0.07f, color);
        painter.Line(new Vector2(s * 0.18f, s * 0.35f), new Vector2(s * 0.18f, s * 0.65f), s * 0.06f, color);
        return painter.Line(new Vector2(s * 0.82f, s * 0.35f), new Vector2(s * 0.82f, s * 0.65f), s * 0.06f, color).Finish();
    }

    /// <summary>An arc of a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise from +x).</summary>
    public static void Arc(SpritePainter painter, Vector2 center, float radius, float fromDegrees, float toDegrees, float thickness, Color color)
    {
        // One segment per 6 degrees, at least 4: 270 degrees gives 45 segments, 100 gives 16. The
        // radius here is the middle of the stroke, unlike Ring, where it is the outer edge.
        var steps = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var from = fromDegrees * MathF.PI / 180f;
        var span = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var previous = center + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        for (var i = 1; i <= steps; i++)
        {
            // Each angle is worked out from the start, not added up, so rounding errors do not
            // build up towards the end.
            var angle = from + span * i / steps;
            var next = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            painter.Line(previous, next, thickness, color);
            previous = next;
        }
    }

    /// <summary>
    /// Returns the same painter twice, so one chained expression can call a shape on the result and
    /// already use the out variable for its centre.
    /// </summary>
    private static SpritePainter Start(int size, string name, out SpritePainter painter)
    {
        painter = new SpritePainter(size, size, name);
        return painter;
    }
}
