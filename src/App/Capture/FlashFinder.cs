using Bladewake.Platform.UI;

namespace Bladewake.App.Capture;

/// <summary>
/// Finds one-frame flashes in a stream of small frames: a frame whose pixels differ strongly from
/// both its neighbours over an area while the neighbours agree with each other there. Motion and
/// fades do not count: a moving or fading picture changes from each frame to the next, so the
/// frames either side of any one of them differ as well.
/// </summary>
internal sealed class FlashFinder
{
    /// <summary>A channel difference (0–255) this large is a strong change.</summary>
    public const int StrongDifference = 48;

    /// <summary>Share of a frame's pixels that must flash for the frame to be flagged.</summary>
    public const float FlaggedShare = 0.002f;

    private readonly Sprite?[] _frames = new Sprite?[3];
    private readonly long[] _numbers = new long[3];
    private int _held;

    /// <summary>The frames of the last flag: before, flagged, after (valid until the next push).</summary>
    public Sprite? Before => _frames[0];

    public Sprite? Flagged => _frames[1];

    public Sprite? After => _frames[2];

    /// <summary>The number of the flagged frame, as pushed.</summary>
    public long FlaggedNumber => _numbers[1];

    /// <summary>Pixels of the flagged frame that flashed.</summary>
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

        FlashedPixels = CountFlashed(_frames[0]!.Pixels, _frames[1]!.Pixels, _frames[2]!.Pixels);
        return FlashedPixels >= Math.Max(1f, FlaggedShare * frame.Width * frame.Height);
    }

    /// <summary>Pixels where <paramref name="middle"/> differs strongly from both neighbours, which agree.</summary>
    internal static int CountFlashed(ReadOnlySpan<byte> before, ReadOnlySpan<byte> middle, ReadOnlySpan<byte> after)
    {
        var count = 0;
        for (var i = 0; i + 3 < middle.Length; i += 4)
        {
            if (Flashes(before, middle, after, i))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True when the RGBA pixel at byte <paramref name="i"/> of <paramref name="middle"/> flashes.</summary>
    internal static bool Flashes(ReadOnlySpan<byte> before, ReadOnlySpan<byte> middle, ReadOnlySpan<byte> after, int i) =>
        Difference(before, middle, i) > StrongDifference
        && Difference(middle, after, i) > StrongDifference
        && Difference(before, after, i) < StrongDifference / 2;

    private static int Difference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int i) =>
        Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
}
