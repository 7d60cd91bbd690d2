using System.Numerics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>
/// A picture made on the CPU: RGBA bytes, not premultiplied, rows stored top row first. Pixel
/// coordinates in the API count from the lower-left corner, like the screen. The drawing backend
/// uploads it when first drawn and again after <see cref="MarkChanged"/>. One made by
/// <see cref="PaintedAhead"/> is painted on a worker thread while its size is already known.
/// </summary>
public sealed class Sprite
{
    private string _name;
    private byte[] _pixels;
    private int _version;

    // Until the first read of a sprite painted ahead: the painting, which fills the three fields above.
    private Task<Sprite>? _painting;

    public Sprite(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    private Sprite(int width, int height, Task<Sprite> painting)
    {
        _name = "";
        _pixels = [];
        Width = width;
        Height = height;
        _painting = painting;
    }

    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> sprite whose picture <paramref name="paint"/>
    /// makes on a worker thread, begun now, so that a build lays out its screens while their
    /// pictures are painted beside it. The first read of its name, pixels or version waits for
    /// the painting (and throws what it threw, or when it painted another size); the sprite is
    /// then the painted one in every respect. <paramref name="paint"/> must touch nothing shared
    /// but what it makes and sprites that are no longer written.
    /// </summary>
    public static Sprite PaintedAhead(int width, int height, Func<Sprite> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var painting = Task.Factory.StartNew(
            () =>
            {
                t_painting = true;
                try
                {
                    return paint();
                }
                finally
                {
                    t_painting = false;
                }
            },
            CancellationToken.None,
            TaskCreationOptions.None,
            Painters);
        return new Sprite(width, height, painting);
    }

    /// <summary>
    /// The sprites painted ahead are painted by few workers, in the order they were made: one per
    /// picture would take every core from the build and the window beside it, and the pictures
    /// needed first are made first.
    /// </summary>
    private static readonly TaskScheduler Painters = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler;

    // True on a thread while it paints a sprite ahead: waiting there for another one could wait for
    // a painting queued behind this one.
    [ThreadStatic]
    private static bool t_painting;

    public string Name
    {
        get
        {
            WaitForPainting();
            return _name;
        }
        set
        {
            WaitForPainting();
            _name = value;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>RGBA bytes, row by row from the top; call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels
    {
        get
        {
            WaitForPainting();
            return _pixels;
        }
    }

    /// <summary>Grows with every <see cref="MarkChanged"/>; the backend re-uploads when it differs.</summary>
    public int Version
    {
        get
        {
            WaitForPainting();
            return _version;
        }
    }

    public void MarkChanged()
    {
        WaitForPainting();
        _version++;
    }

    private void WaitForPainting()
    {
        var painting = Volatile.Read(ref _painting);
        if (painting is null)
        {
            return;
        }

        if (t_painting && !painting.IsCompleted)
        {
            throw new InvalidOperationException("a sprite painted ahead cannot be read while another is painted: paint from sprites made directly");
        }

        // Whichever thread reads first takes the painting over; a reader meanwhile waits for it.
        lock (painting)
        {
            if (_painting is null)
            {
                return;
            }

            var painted = painting.GetAwaiter().GetResult();
            if (painted.Width != Width || painted.Height != Height)
            {
                throw new InvalidOperationException($"sprite '{painted.Name}' was painted {painted.Width}×{painted.Height}, not the {Width}×{Height} it was made for");
            }

            _name = painted.Name;
            _pixels = painted.Pixels;
            _version = painted.Version;
            Volatile.Write(ref _painting, null);
        }
    }

    /// <summary>The pixel at (x, y) counted from the lower-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        var pixels = Pixels;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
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
