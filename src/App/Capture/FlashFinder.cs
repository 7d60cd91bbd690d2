using Bladewake.Platform.UI;

namespace Bladewake.App.Capture;

/// <summary>
/// Finds one-frame flashes in a stream of small frames: a frame whose pixels differ strongly from
/// both its neighbours over an area while the neighbours agree with each other there. Fades do
/// not count (a fading picture changes from each frame to the next, so the frames either side of
/// any one differ as well), nor does motion: a thin thing moving fast (a swung sword) covers new
/// pixels in every frame, but the frames either side of it differ around it as much, where it
/// was and where it goes. A view shaken for a frame (the world a pixel or so aside) is motion
/// too, while what is drawn on the screen over it (the labels, the red edges) stays where it is:
/// the view's displacement is the shift of the frame, up to <see cref="ShakeShift"/> pixels in
/// half-pixel steps, that leaves the fewest of its pixels flashing, and a pixel flashes only if it
/// does both as drawn and with that shift undone. A frame is flagged only if the flash lies in
/// one part of the picture: spread over most of a grid of <see cref="Grid"/> × <see cref="Grid"/>
/// parts it is the whole view moving (a shake by a fraction of a pixel leaves every edge a little
/// changed).
/// </summary>
internal sealed class FlashFinder
{
    /// <summary>A channel difference (0–255) this large is a strong change.</summary>
    public const int StrongDifference = 48;

    /// <summary>Share of a frame's pixels that must flash for the frame to be flagged.</summary>
    public const float FlaggedShare = 0.002f;

    /// <summary>Half the side of the square round a pixel in which flashing is weighed against motion, pixels.</summary>
    public const int Neighbourhood = 12;

    /// <summary>The largest shift of the whole picture, pixels each way, that counts as the view shaking.</summary>
    public const int ShakeShift = 4;

    /// <summary>The picture is cut into this many parts each way to tell a flash in one place from the whole view moving.</summary>
    public const int Grid = 3;

    /// <summary>Parts of the grid holding a flash's pixels at which it counts as the whole view moving.</summary>
    public const int SpreadParts = 4;

    /// <summary>Flashing pixels a part must hold to count as holding some.</summary>
    private const int PartPixels = 3;

    private readonly Sprite?[] _frames = new Sprite?[3];
    private readonly long[] _numbers = new long[3];
    private int _held;
    private int[] _flashSums = [];
    private int[] _motionSums = [];

    /// <summary>The frames of the last flag: before, flagged, after (valid until the next push).</summary>
    public Sprite? Before => _frames[0];

    public Sprite? Flagged => _frames[1];

    public Sprite? After => _frames[2];

    /// <summary>The number of the flagged frame, as pushed.</summary>
    public long FlaggedNumber => _numbers[1];

    /// <summary>Pixels of the middle frame that flashed in the last comparison.</summary>
    public int FlashedPixels { get; private set; }

    /// <summary>
    /// Takes a copy of frame <paramref name="number"/>; true when the frame before it is a flash
    /// (then <see cref="Before"/>, <see cref="Flagged"/> and <see cref="After"/> show it). A frame of
    /// another size starts the comparison again (the window was resized).
    /// </summary>
    public bool Push(Sprite frame, long number)
    {
        if (_held > 0 && (_frames[_held - 1]!.Width != frame.Width || _frames[_held - 1]!.Height != frame.Height))
        {
            _held = 0;
        }

        if (_held == 3)
        {
            // Reuse the oldest frame's buffer for the newest.
            (_frames[0], _frames[1], _frames[2]) = (_frames[1], _frames[2], _frames[0]);
            (_numbers[0], _numbers[1]) = (_numbers[1], _numbers[2]);
            _held = 2;
        }

        var slot = _frames[_held];
        if (slot is null || slot.Width != frame.Width || slot.Height != frame.Height)
        {
            slot = _frames[_held] = new Sprite("frame", frame.Width, frame.Height);
        }

        frame.Pixels.CopyTo(slot.Pixels, 0);
        _numbers[_held] = number;
        _held++;
        if (_held < 3)
        {
            return false;
        }

        var flagged = Math.Max(1f, FlaggedShare * frame.Width * frame.Height);
        var (before, middle, after) = (_frames[0]!, _frames[1]!, _frames[2]!);
        FlashedPixels = CountFlashed(before, middle, after, 0f, 0f, out var spread);
        if (spread >= SpreadParts || FlashedPixels < flagged)
        {
            return false;
        }

        var (dx, dy) = ViewDisplacement(before, middle, after);
        if (dx != 0f || dy != 0f)
        {
            FlashedPixels = CountFlashed(before, middle, after, dx, dy, out _);
        }

        return FlashedPixels >= flagged;
    }

    /// <summary>
    /// The shift of <paramref name="middle"/>, in half-pixel steps up to <see cref="ShakeShift"/>
    /// pixels each way, that leaves the fewest of its pixels flashing: how far the view was shaken
    /// aside for that frame (none when nothing but a flash changed). A shaken view moves by a
    /// fraction of a kept pixel as often as by whole ones.
    /// </summary>
    private static (float Dx, float Dy) ViewDisplacement(Sprite before, Sprite middle, Sprite after)
    {
        var (bestX, bestY, fewest) = (0f, 0f, PixelsFlashing(before, middle, after, 0f, 0f));
        for (var sy = -2 * ShakeShift; sy <= 2 * ShakeShift; sy++)
        {
            for (var sx = -2 * ShakeShift; sx <= 2 * ShakeShift; sx++)
            {
                var count = sx == 0 && sy == 0 ? fewest : PixelsFlashing(before, middle, after, sx * 0.5f, sy * 0.5f);
                if (count < fewest)
                {
                    (bestX, bestY, fewest) = (sx * 0.5f, sy * 0.5f, count);
                }
            }
        }

        return (bestX, bestY);
    }

    private static int PixelsFlashing(Sprite before, Sprite middle, Sprite after, float dx, float dy)
    {
        var count = 0;
        for (var y = 0; y < middle.Height; y++)
        {
            for (var x = 0; x < middle.Width; x++)
            {
                count += Shifted(before, middle, after, x, y, dx, dy) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Pixels of <paramref name="middle"/> that flash (see <see cref="Flashes"/>) both as drawn and
    /// read <paramref name="dx"/>, <paramref name="dy"/> pixels aside (the view's displacement),
    /// where, in the square round them, such pixels outnumber twice over those that differ between
    /// the neighbours (motion). The border the shift leaves uncovered does not count.
    /// <paramref name="spread"/> is the number of the grid's parts that hold some of them.
    /// </summary>
    internal int CountFlashed(Sprite before, Sprite middle, Sprite after, float dx, float dy, out int spread)
    {
        int width = middle.Width, height = middle.Height;
        var size = (width + 1) * (height + 1);
        if (_flashSums.Length != size)
        {
            _flashSums = new int[size];
            _motionSums = new int[size];
        }

        // Sums over the rectangle from the corner: any square's count in four reads.
        for (var y = 0; y < height; y++)
        {
            int flashRow = 0, motionRow = 0;
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                flashRow += FlashesBoth(before, middle, after, x, y, dx, dy) ? 1 : 0;
                motionRow += Difference(before.Pixels, after.Pixels, i) > StrongDifference ? 1 : 0;
                var at = (y + 1) * (width + 1) + x + 1;
                _flashSums[at] = _flashSums[at - width - 1] + flashRow;
                _motionSums[at] = _motionSums[at - width - 1] + motionRow;
            }
        }

        var count = 0;
        Span<int> parts = stackalloc int[Grid * Grid];
        parts.Clear();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!FlashesBoth(before, middle, after, x, y, dx, dy))
                {
                    continue;
                }

                int left = Math.Max(0, x - Neighbourhood), right = Math.Min(width, x + Neighbourhood + 1);
                int bottom = Math.Max(0, y - Neighbourhood), top = Math.Min(height, y + Neighbourhood + 1);
                if (Square(_flashSums, width, left, right, bottom, top) > 2 * Square(_motionSums, width, left, right, bottom, top))
                {
                    count++;
                    parts[y * Grid / height * Grid + x * Grid / width]++;
                }
            }
        }

        spread = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            spread += parts[i] >= PartPixels ? 1 : 0;
        }

        return count;
    }

    /// <summary>True when the RGBA pixel at byte <paramref name="i"/> of <paramref name="middle"/> differs strongly from both neighbours, which agree there.</summary>
    internal static bool Flashes(ReadOnlySpan<byte> before, ReadOnlySpan<byte> middle, ReadOnlySpan<byte> after, int i) =>
        Difference(before, middle, i) > StrongDifference
        && Difference(middle, after, i) > StrongDifference
        && Difference(before, after, i) < StrongDifference / 2;

    private static bool FlashesBoth(Sprite before, Sprite middle, Sprite after, int x, int y, float dx, float dy) =>
        Flashes(before.Pixels, middle.Pixels, after.Pixels, (y * middle.Width + x) * 4)
        && ((dx == 0f && dy == 0f) || Shifted(before, middle, after, x, y, dx, dy));

    private static bool Shifted(Sprite before, Sprite middle, Sprite after, int x, int y, float dx, float dy)
    {
        if (dx == 0f && dy == 0f)
        {
            return Flashes(before.Pixels, middle.Pixels, after.Pixels, (y * middle.Width + x) * 4);
        }

        float sx = x + dx, sy = y + dy;
        if (sx < 0f || sy < 0f || sx > middle.Width - 1 || sy > middle.Height - 1)
        {
            return false;
        }

        // The middle frame read between its pixels, weighting the four round the point.
        int x0 = (int)sx, y0 = (int)sy;
        int x1 = Math.Min(x0 + 1, middle.Width - 1), y1 = Math.Min(y0 + 1, middle.Height - 1);
        float fx = sx - x0, fy = sy - y0;
        var p = middle.Pixels;
        var i = (y * middle.Width + x) * 4;
        int strongest = 0, strongestAfter = 0;
        for (var c = 0; c < 3; c++)
        {
            var top = p[(y0 * middle.Width + x0) * 4 + c] * (1f - fx) + p[(y0 * middle.Width + x1) * 4 + c] * fx;
            var bottom = p[(y1 * middle.Width + x0) * 4 + c] * (1f - fx) + p[(y1 * middle.Width + x1) * 4 + c] * fx;
            var value = top * (1f - fy) + bottom * fy;
            strongest = Math.Max(strongest, (int)MathF.Abs(before.Pixels[i + c] - value));
            strongestAfter = Math.Max(strongestAfter, (int)MathF.Abs(after.Pixels[i + c] - value));
        }

        return strongest > StrongDifference && strongestAfter > StrongDifference
            && Difference(before.Pixels, after.Pixels, i) < StrongDifference / 2;
    }

    private static int Square(int[] sums, int width, int left, int right, int bottom, int top)
    {
        var stride = width + 1;
        return sums[top * stride + right] - sums[bottom * stride + right] - sums[top * stride + left] + sums[bottom * stride + left];
    }

    private static int Difference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int i) =>
        Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
}
