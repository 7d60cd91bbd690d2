using System.Text;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>The F3 overlay: frames per second, the last frame's time and a graph of recent frame times.</summary>
internal sealed unsafe class FrameOverlay
{
    private const int History = 120;
    private const float GraphMilliseconds = 40f;

    private readonly float[] _frameMs = new float[History];
    private readonly byte[] _text = new byte[64];
    private int _next;

    public bool Visible { get; set; }

    /// <summary>Records the length of the frame that just ended, in seconds.</summary>
    public void Record(float seconds)
    {
        _frameMs[_next] = seconds * 1000f;
        _next = (_next + 1) % History;
    }

    public void Draw(RaylibFonts fonts)
    {
        if (!Visible)
        {
            return;
        }

        const int x = 8;
        const int y = 8;
        const int width = History * 2;
        const int height = 60;
        RL.Raylib.DrawRectangle(x - 4, y - 4, width + 8, height + 38, new RL.Color(0, 0, 0, 170));
        var last = _frameMs[(_next + History - 1) % History];
        Format(RL.Raylib.GetFPS(), last);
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

    /// <summary>"NN fps  NN.N ms" as null-terminated UTF-8 in the reused buffer, without allocating.</summary>
    /// <summary>Writes "N fps  M ms" into the reused, zero-terminated text buffer.</summary>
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
