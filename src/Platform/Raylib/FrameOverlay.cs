using System.Text;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The F3 overlay: frames per second and milliseconds a frame, both averaged over the recorded
/// frames so they read steadily, and a graph of recent frame times. It sits in the lower-left
/// corner, clear of the level label and the pause button at the top.
/// </summary>
internal sealed unsafe class FrameOverlay
{
    private const int History = 120;
    private const float GraphMilliseconds = 40f;

    private readonly float[] _frameMs = new float[History];
    private readonly byte[] _text = new byte[64];
    private int _next;
    private int _recorded;

    public bool Visible { get; set; }

    /// <summary>Records the length of the frame that just ended, in seconds.</summary>
    public void Record(float seconds)
    {
        _frameMs[_next] = seconds * 1000f;
        _next = (_next + 1) % History;
        _recorded = Math.Min(_recorded + 1, History);
    }

    /// <summary>Draws the overlay against the bottom of a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public void Draw(RaylibFonts fonts, int screenHeight)
    {
        if (!Visible)
        {
            return;
        }

        const int x = 8;
        const int width = History * 2;
        const int height = 60;
        var y = Math.Max(8, screenHeight - height - 38);
        RL.Raylib.DrawRectangle(x - 4, y - 4, width + 8, height + 38, new RL.Color(0, 0, 0, 170));
        var averageMs = AverageMilliseconds();
        Format(averageMs > 0f ? (int)MathF.Round(1000f / averageMs) : 0, averageMs);
        var font = fonts.For(20f);
        fixed (byte* text = _text)
        {
            RL.Raylib.DrawTextEx(font, (sbyte*)text, new System.Numerics.Vector2(x, y), 20f, 1f, RL.Color.White);
        }

        var baseY = y + 26 + height;
        var target = (int)(height * (1000f / 60f) / GraphMilliseconds);
        RL.Raylib.DrawLine(x, baseY - target, x + width, baseY - target, new RL.Color(255, 255, 255, 90));
        for (var i = 0; i < History; i++)
        {
            var ms = _frameMs[(_next + i) % History];
            var bar = (int)MathF.Min(height, ms / GraphMilliseconds * height);
            var color = ms > 1000f / 30f ? RL.Color.Red : ms > 1000f / 60f + 1f ? RL.Color.Yellow : RL.Color.Green;
            RL.Raylib.DrawRectangle(x + i * 2, baseY - bar, 2, bar, color);
        }
    }

    private float AverageMilliseconds()
    {
        var total = 0f;
        for (var i = 1; i <= _recorded; i++)
        {
            total += _frameMs[(_next + History - i) % History];
        }

        return _recorded > 0 ? total / _recorded : 0f;
    }

    /// <summary>Writes "N fps  M ms" into the reused, zero-terminated text buffer, without allocating.</summary>
    private void Format(int fps, float ms)
    {
        var span = _text.AsSpan();
        fps.TryFormat(span, out var at);
        " fps  "u8.CopyTo(span[at..]);
        at += 6;
        ms.TryFormat(span[at..], out var written, "0.0");
        at += written;
        " ms"u8.CopyTo(span[at..]);
        at += 3;
        span[at] = 0;
    }

    internal static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
