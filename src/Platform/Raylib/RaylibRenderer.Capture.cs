/*
 * Reads the drawn picture back from the GPU, shrinks it by averaging square blocks of pixels and
 * passes it to a sink. CaptureFrames only stores the sink and the size limit; CaptureFrame does
 * the work for one frame. The same Sprite is refilled until the size changes, so a sink that wants
 * to keep a picture must copy its pixels.
 */
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    private IFrameSink? _captureSink;
    private int _captureLongestSide;
    private Sprite? _captureFrame;

    /// <summary>
    /// Hands every drawn frame, box-averaged down so that its longer side is at most
    /// <paramref name="longestSide"/> pixels, to <paramref name="sink"/>; null stops it.
    /// </summary>
    public void CaptureFrames(IFrameSink? sink, int longestSide)
    {
        _captureSink = sink;
        // The lower bound also keeps the division in CaptureFrame from meeting zero.
        _captureLongestSide = Math.Max(8, longestSide);
    }

    private void CaptureFrame(IFrameSink sink)
    {
        var width = RL.Raylib.GetRenderWidth();
        var height = RL.Raylib.GetRenderHeight();
        // Division rounded up, so the longer side never exceeds the limit: with 640, a width of
        // 1920 gives 3 and 1921 gives 4.
        var step = Math.Max(1, (Math.Max(width, height) + _captureLongestSide - 1) / _captureLongestSide);
        // Rounded down: 1921 / 4 is 480 blocks, and the one column left over at the right is not
        // sampled.
        var smallWidth = Math.Max(1, width / step);
        var smallHeight = Math.Max(1, height / step);
        if (_captureFrame is null || _captureFrame.Width != smallWidth || _captureFrame.Height != smallHeight)
        {
            _captureFrame = new Sprite("capture", smallWidth, smallHeight);
        }

        // Rows come back top first, like a sprite's.
        var screen = RL.Rlgl.ReadScreenPixels(width, height);
        // The pixels are native memory that the garbage collector does not know, so they are freed
        // even if averaging throws.
        try
        {
            BoxAverage(screen, width, step, _captureFrame);
        }
        finally
        {
            RL.Raylib.MemFree(screen);
        }

        _captureFrame.MarkChanged();
        sink.Receive(_captureFrame);
    }

    private static void BoxAverage(byte* screen, int width, int step, Sprite into)
    {
        var pixels = into.Pixels;
        var count = step * step;
        for (var y = 0; y < into.Height; y++)
        {
            for (var x = 0; x < into.Width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < step; dy++)
                {
                    // The offset is computed in long so that it cannot overflow int; each pixel
                    // takes 4 bytes. With step 3, block x = 2 starts at column 6 and covers 6 to
                    // 8.
                    var row = screen + (((long)y * step + dy) * width + (long)x * step) * 4;
                    for (var dx = 0; dx < step; dx++)
                    {
                        r += row[dx * 4];
                        g += row[dx * 4 + 1];
                        b += row[dx * 4 + 2];
                    }
                }

                var i = (y * into.Width + x) * 4;
                pixels[i] = (byte)(r / count);
                pixels[i + 1] = (byte)(g / count);
                pixels[i + 2] = (byte)(b / count);
                // The screen's own alpha is ignored and the picture made opaque.
                pixels[i + 3] = 255;
            }
        }
    }
}
