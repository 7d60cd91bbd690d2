using System.Text;
using Bladewake.Platform.Core;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The F3 overlay: frames per second and milliseconds a frame, both averaged over the recorded
/// frames so they read steadily, the median and 99th percentile of those frames, a graph of them,
/// and above it the median and 99th percentile of each phase of the frame. It sits in the
/// lower-left corner, clear of the level label and the pause button at the top.
/// </summary>
internal sealed unsafe class FrameOverlay
{
    private const int History = 120;
    private const float GraphMilliseconds = 40f;
    private const int LineHeight = 22;
    private const int PhaseLineHeight = 17;
    private const float PhaseFontSize = 15f;

    private readonly FrameTimes _frameMs = new(History);
    private readonly byte[] _text = new byte[64];
    private readonly byte[] _percentiles = new byte[64];
    private readonly PhaseTimes _phaseMs = new(History);
    private readonly byte[][] _phaseNames = new byte[FramePhases.Count][];
    private readonly byte[] _phaseLine = new byte[64];

    public FrameOverlay()
    {
        for (var i = 0; i < _phaseNames.Length; i++)
        {
            _phaseNames[i] = Utf8(FramePhases.Name((FramePhase)i));
        }
    }

    public bool Visible { get; set; }

    /// <summary>Records the length of the frame that just ended, in seconds, and the phases of the last finished one.</summary>
    public void Record(float seconds, Scene scene)
    {
        _frameMs.Record(seconds * 1000f);
        _phaseMs.Record(scene);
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
        const int phasesHeight = FramePhases.Count * PhaseLineHeight + 4;
        const int boxHeight = phasesHeight + height + 38 + LineHeight;
        var top = Math.Max(8, screenHeight - boxHeight);
        RL.Raylib.DrawRectangle(x - 4, top - 4, width + 8, boxHeight, new RL.Color(0, 0, 0, 170));
        DrawPhases(fonts, x, top);
        var y = top + phasesHeight;
        var averageMs = _frameMs.Mean;
        Format(averageMs > 0f ? (int)MathF.Round(1000f / averageMs) : 0, averageMs);
        FormatPercentiles(_frameMs.Percentile(50), _frameMs.Percentile(99));
        var font = fonts.For(20f);
        fixed (byte* text = _text, percentiles = _percentiles)
        {
            RL.Raylib.DrawTextEx(font, (sbyte*)text, new System.Numerics.Vector2(x, y), 20f, 1f, RL.Color.White);
            RL.Raylib.DrawTextEx(font, (sbyte*)percentiles, new System.Numerics.Vector2(x, y + LineHeight), 20f, 1f, RL.Color.White);
        }

        var baseY = y + 26 + LineHeight + height;
        var target = (int)(height * (1000f / 60f) / GraphMilliseconds);
        RL.Raylib.DrawLine(x, baseY - target, x + width, baseY - target, new RL.Color(255, 255, 255, 90));
        var first = History - _frameMs.Count;
        for (var i = first; i < History; i++)
        {
            var ms = _frameMs.Oldest(i - first);
            var bar = (int)MathF.Min(height, ms / GraphMilliseconds * height);
            var color = ms > 1000f / 30f ? RL.Color.Red : ms > 1000f / 60f + 1f ? RL.Color.Yellow : RL.Color.Green;
            RL.Raylib.DrawRectangle(x + i * 2, baseY - bar, 2, bar, color);
        }
    }

    /// <summary>One line a phase: its name, then its median and 99th percentile in milliseconds.</summary>
    private void DrawPhases(RaylibFonts fonts, int x, int y)
    {
        const int numbersX = 130;
        var font = fonts.For(PhaseFontSize);
        var color = new RL.Color(220, 220, 220, 255);
        for (var i = 0; i < FramePhases.Count; i++)
        {
            var times = _phaseMs[(FramePhase)i];
            var span = _phaseLine.AsSpan();
            times.Percentile(50).TryFormat(span, out var at, "0.00");
            " / "u8.CopyTo(span[at..]);
            at += 3;
            times.Percentile(99).TryFormat(span[at..], out var written, "0.00");
            at += written;
            " ms"u8.CopyTo(span[at..]);
            span[at + 3] = 0;
            var lineY = y + i * PhaseLineHeight;
            fixed (byte* name = _phaseNames[i], numbers = _phaseLine)
            {
                RL.Raylib.DrawTextEx(font, (sbyte*)name, new System.Numerics.Vector2(x, lineY), PhaseFontSize, 1f, color);
                RL.Raylib.DrawTextEx(font, (sbyte*)numbers, new System.Numerics.Vector2(x + numbersX, lineY), PhaseFontSize, 1f, color);
            }
        }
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

    /// <summary>Writes "p50 A  p99 B ms" into its reused, zero-terminated buffer.</summary>
    private void FormatPercentiles(float p50, float p99)
    {
        var span = _percentiles.AsSpan();
        "p50 "u8.CopyTo(span);
        var at = 4;
        p50.TryFormat(span[at..], out var written, "0.0");
        at += written;
        "  p99 "u8.CopyTo(span[at..]);
        at += 6;
        p99.TryFormat(span[at..], out written, "0.0");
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
