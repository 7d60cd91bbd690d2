using System.Numerics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>
/// A picture made on the CPU: RGBA bytes, not premultiplied, rows stored top row first. Pixel
/// coordinates in the API count from the lower-left corner, like the screen. The drawing backend
/// uploads it when first drawn and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>RGBA bytes, row by row from the top; call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows with every <see cref="MarkChanged"/>; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The pixel at (x, y) counted from the lower-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    internal int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width}×{Height} sprite '{Name}'");
        }

        return ((Height - 1 - y) * Width + x) * 4;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
