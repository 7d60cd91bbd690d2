using System.Numerics;
using System.Runtime.InteropServices;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>
/// Draws anti-aliased shapes into a <see cref="Sprite"/> on the CPU: circles, rings, rounded
/// boxes, thick lines, polygons and arrows. Coordinates are pixels from the sprite's lower-left
/// corner (pixel centres at +0.5); colours blend over what is there. Call <see cref="Finish"/>
/// when done so the backend uploads the new picture.
/// </summary>
public sealed class SpritePainter
{
    public SpritePainter(int width, int height, string name = "Painted") : this(new Sprite(name, width, height))
    {
    }

    public SpritePainter(Sprite target) => Sprite = target;

    public Sprite Sprite { get; }

    public int Width => Sprite.Width;

    public int Height => Sprite.Height;

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public SpritePainter Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var pixels = Sprite.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        return this;
    }

    public SpritePainter FillCircle(Vector2 center, float radius, Color color) =>
        Fill(center - new Vector2(radius), center + new Vector2(radius), color, p => Vector2.Distance(p, center) - radius);

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>, <paramref name="thickness"/> wide.</summary>
    public SpritePainter Ring(Vector2 center, float radius, float thickness, Color color)
    {
        var middle = radius - thickness * 0.5f;
        var half = thickness * 0.5f;
        return Fill(center - new Vector2(radius), center + new Vector2(radius), color, p => MathF.Abs(Vector2.Distance(p, center) - middle) - half);
    }

    public SpritePainter FillRoundedBox(Vector2 min, Vector2 max, float cornerRadius, Color color)
    {
        // The band between the corners, kept 1.5 px inside the edges, lies wholly within the box:
        // its pixels need no distance (a card is mostly that band).
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        var band = new Vector2(half.X - 1.5f, half.Y - MathF.Max(radius, 1.5f));
        return Fill(min, max, color, p => RoundedBoxDistance(p, min, max, cornerRadius), (centre - band, centre + band));
    }

    public SpritePainter RoundedBoxOutline(Vector2 min, Vector2 max, float cornerRadius, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        var inset = new Vector2(half);
        return Fill(min, max, color, p => MathF.Abs(RoundedBoxDistance(p, min + inset, max - inset, MathF.Max(0f, cornerRadius - half))) - half);
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        var pad = new Vector2(half);
        return Fill(Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, color, p => SegmentDistance(p, a, b) - half);
    }

    /// <summary>A filled polygon (any simple outline, either winding).</summary>
    public SpritePainter FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return this;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        var copy = points.ToArray();
        return Fill(min, max, color, p => PolygonDistance(p, copy));
    }

    /// <summary>An arrow from <paramref name="from"/> to its tip at <paramref name="to"/>.</summary>
    public SpritePainter Arrow(Vector2 from, Vector2 to, float thickness, float headLength, float headWidth, Color color)
    {
        var direction = to - from;
        var length = direction.Length();
        if (length < 1e-4f)
        {
            return this;
        }

        direction /= length;
        var side = new Vector2(-direction.Y, direction.X);
        var headBase = to - direction * MathF.Min(headLength, length);
        Line(from, headBase + direction * (thickness * 0.5f), thickness, color);
        ReadOnlySpan<Vector2> head = [to, headBase + side * (headWidth * 0.5f), headBase - side * (headWidth * 0.5f)];
        return FillPolygon(head, color);
    }

    /// <summary>Marks the sprite changed and returns it.</summary>
    public Sprite Finish()
    {
        Sprite.MarkChanged();
        return Sprite;
    }

    /// <summary>
    /// Blends <paramref name="color"/> over every pixel whose centre lies within the shape given by
    /// its signed distance (negative inside); pixels whose centre lies in <paramref name="inside"/>,
    /// a rectangle the shape wholly covers, are covered without asking the distance.
    /// </summary>
    private SpritePainter Fill(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance, (Vector2 Min, Vector2 Max)? inside = null)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var pixels = MemoryMarshal.Cast<byte, uint>(Sprite.Pixels.AsSpan());

        // Most pixels of a shape blend at full coverage over the same pixel as their neighbour (its
        // inside over a clear sprite): the last blend's result is reused for them, the same bytes
        // for a fraction of the work.
        var lastCoverage = -1f;
        var lastBefore = 0u;
        var lastAfter = 0u;
        var (inX0, inY0, inX1, inY1) = inside is { } box
            ? ((int)MathF.Ceiling(box.Min.X - 0.5f), (int)MathF.Ceiling(box.Min.Y - 0.5f), (int)MathF.Floor(box.Max.X - 0.5f), (int)MathF.Floor(box.Max.Y - 0.5f))
            : (0, 0, -1, -1);
        for (var y = y0; y <= y1; y++)
        {
            var rowInside = y >= inY0 && y <= inY1;
            for (var x = x0; x <= x1; x++)
            {
                var coverage = rowInside && x >= inX0 && x <= inX1 ? 1f : Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var pixel = Sprite.Index(x, y) / 4;
                var before = pixels[pixel];
                if (coverage != lastCoverage || before != lastBefore)
                {
                    Blend(x, y, color, coverage);
                    (lastCoverage, lastBefore, lastAfter) = (coverage, before, pixels[pixel]);
                }
                else
                {
                    pixels[pixel] = lastAfter;
                }
            }
        }

        return this;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var i = Sprite.Index(x, y);
        var pixels = Sprite.Pixels;
        var srcA = color.A * coverage;
        var dstA = pixels[i + 3] / 255f;
        var outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f)
        {
            return;
        }

        pixels[i] = Mix(color.R, pixels[i], srcA, dstA, outA);
        pixels[i + 1] = Mix(color.G, pixels[i + 1], srcA, dstA, outA);
        pixels[i + 2] = Mix(color.B, pixels[i + 2], srcA, dstA, outA);
        pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255);
    }

    private static byte Mix(float src, byte dst, float srcA, float dstA, float outA)
    {
        var value = (src * srcA + dst / 255f * dstA * (1f - srcA)) / outA;
        return (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }
}
