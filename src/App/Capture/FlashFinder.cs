using Bladewake.Platform.UI;

namespace Bladewake.App.Capture;

/// <summary>
/// Finds one-frame flashes in a stream of small frames: a frame whose pixels differ strongly from
/// both its neighbours over an area while the neighbours agree with each other there. Fades do
/// not count (a fading picture changes from each frame to the next, so the frames either side of
/// any one differ as well), nor does motion: a thin thing moving fast (a swung sword) covers new
/// pixels in every frame, but the frames either side of it differ around it as much, where it
/// was and where it goes.
/// </summary>
internal sealed class FlashFinder
{
    /// <summary>A channel difference (0–255) this large is a strong change.</summary>
    public const int StrongDifference = 48;

    /// <summary>Share of a frame's pixels that must flash for the frame to be flagged.</summary>
    public const float FlaggedShare = 0.002f;

    /// <summary>Half the side of the square round a pixel in which flashing is weighed against motion, pixels.</summary>
    public const int Neighbourhood = 12;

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

        FlashedPixels = CountFlashed(_frames[0]!, _frames[1]!, _frames[2]!);
        return FlashedPixels >= Math.Max(1f, FlaggedShare * frame.Width * frame.Height);
    }

    /// <summary>
    /// Pixels of <paramref name="middle"/> that flash (see <see cref="Flashes"/>) where, in the
    /// square round them, flashing pixels outnumber twice over those that differ between the
    /// neighbours (motion).
    /// </summary>
    internal int CountFlashed(Sprite before, Sprite middle, Sprite after)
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
                flashRow += Flashes(before.Pixels, middle.Pixels, after.Pixels, i) ? 1 : 0;
                motionRow += Difference(before.Pixels, after.Pixels, i) > StrongDifference ? 1 : 0;
                var at = (y + 1) * (width + 1) + x + 1;
                _flashSums[at] = _flashSums[at - width - 1] + flashRow;
                _motionSums[at] = _motionSums[at - width - 1] + motionRow;
            }
        }

        var count = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!Flashes(before.Pixels, middle.Pixels, after.Pixels, (y * width + x) * 4))
                {
                    continue;
                }

                int left = Math.Max(0, x - Neighbourhood), right = Math.Min(width, x + Neighbourhood + 1);
                int bottom = Math.Max(0, y - Neighbourhood), top = Math.Min(height, y + Neighbourhood + 1);
                if (Square(_flashSums, width, left, right, bottom, top) > 2 * Square(_motionSums, width, left, right, bottom, top))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>True when the RGBA pixel at byte <paramref name="i"/> of <paramref name="middle"/> differs strongly from both neighbours, which agree there.</summary>
    internal static bool Flashes(ReadOnlySpan<byte> before, ReadOnlySpan<byte> middle, ReadOnlySpan<byte> after, int i) =>
        Difference(before, middle, i) > StrongDifference
        && Difference(middle, after, i) > StrongDifference
        && Difference(before, after, i) < StrongDifference / 2;

    private static int Square(int[] sums, int width, int left, int right, int bottom, int top)
    {
        var stride = width + 1;
        return sums[top * stride + right] - sums[bottom * stride + right] - sums[top * stride + left] + sums[bottom * stride + left];
    }

    private static int Difference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int i) =>
        Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
}
