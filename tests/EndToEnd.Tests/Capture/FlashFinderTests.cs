using Bladewake.App.Capture;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Capture;

public sealed class FlashFinderTests
{
    private const int Width = 90, Height = 160;

    /// <summary>
    /// A grass-green frame with a blue block of w × h at (x, y), if any, darkened by
    /// <paramref name="shade"/>; with <paramref name="label"/> a dark label drawn over it that stays
    /// on the screen wherever the view moves, and with <paramref name="flash"/> a pale block at a
    /// fixed place of the screen.
    /// </summary>
    private static Sprite Frame(int x = -1, int y = 0, int w = 0, int h = 0, float shade = 1f, bool label = false, bool flash = false)
    {
        var frame = new Sprite("frame", Width, Height);
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var inBlock = px >= x && px < x + w && py >= y && py < y + h;
                var i = (py * Width + px) * 4;
                frame.Pixels[i] = (byte)((inBlock ? 40 : 110) * shade);
                frame.Pixels[i + 1] = (byte)((inBlock ? 90 : 190) * shade);
                frame.Pixels[i + 2] = (byte)((inBlock ? 230 : 90) * shade);
                frame.Pixels[i + 3] = 255;
                if (label && px >= 30 && px < 48 && py >= 140 && py < 146)
                {
                    frame.Pixels[i] = frame.Pixels[i + 1] = frame.Pixels[i + 2] = 30;
                }

                if (flash && px >= 60 && px < 70 && py >= 20 && py < 30)
                {
                    frame.Pixels[i] = frame.Pixels[i + 1] = frame.Pixels[i + 2] = 250;
                }
            }
        }

        return frame;
    }

    public static TheoryData<string, Sprite[], long?> Runs() => new()
    {
        // A body drawn for one frame as a wide cylinder: the frames either side agree.
        { "one-frame block", [Frame(), Frame(30, 60, 12, 20), Frame(), Frame()], 1 },
        { "nothing changes", [Frame(), Frame(), Frame(), Frame()], null },
        // A sword swung fast covers new pixels every frame, but where it was and where it goes differ too.
        { "thin bar moving", [Frame(10, 40, 3, 40), Frame(20, 40, 3, 40), Frame(30, 40, 3, 40), Frame(40, 40, 3, 40)], null },
        { "fade to black", [Frame(), Frame(shade: 0.7f), Frame(shade: 0.4f), Frame(shade: 0.1f)], null },
        { "a block that stays", [Frame(), Frame(30, 60, 12, 20), Frame(30, 60, 12, 20), Frame(30, 60, 12, 20)], null },
        { "a few pixels only", [Frame(), Frame(30, 60, 2, 2), Frame(), Frame()], null },
        // The view shaken aside for one frame: everything's edges move, nothing new is drawn.
        { "a one-frame shake", [Frame(30, 60, 12, 20), Frame(32, 61, 12, 20), Frame(30, 60, 12, 20), Frame(30, 60, 12, 20)], null },
        { "the whole view changed for a frame", [Frame(), Frame(shade: 0.3f), Frame(), Frame()], null },
        // The world shaken aside for one frame under a label that stays on the screen.
        { "a one-frame shake under a label", [Frame(30, 60, 12, 20, label: true), Frame(32, 61, 12, 20, label: true), Frame(30, 60, 12, 20, label: true), Frame(30, 60, 12, 20, label: true)], null },
        { "a block drawn for the frame of a shake", [Frame(30, 60, 12, 20, label: true), Frame(32, 61, 12, 20, label: true, flash: true), Frame(30, 60, 12, 20, label: true), Frame(30, 60, 12, 20, label: true)], 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_frame_is_flagged_only_when_it_alone_differs_strongly_over_an_area(string what, Sprite[] frames, long? flagged)
    {
        var finder = new FlashFinder();
        long? found = null;
        for (var i = 0; i < frames.Length; i++)
        {
            if (finder.Push(frames[i], i))
            {
                Assert.True(found is null, $"{what}: flagged {found} and then {finder.FlaggedNumber}");
                found = finder.FlaggedNumber;
                Assert.Equal(frames[i - 1].Pixels, finder.Flagged!.Pixels);
            }
        }

        Assert.True(flagged == found, $"{what}: flagged {found?.ToString() ?? "nothing"}, expected {flagged?.ToString() ?? "nothing"}");
    }

    [Fact]
    public void Frames_of_another_size_start_the_comparison_again()
    {
        // A resize between the block's frame and the next: no frame after it to compare with.
        var finder = new FlashFinder();
        Assert.False(finder.Push(Frame(), 0));
        Assert.False(finder.Push(Frame(30, 60, 12, 20), 1));
        var wide = new Sprite("wide", Height, Width);
        Assert.False(finder.Push(wide, 2));
        Assert.False(finder.Push(wide, 3));
        Assert.False(finder.Push(wide, 4));
    }
}
