/*
 * Draws the debug lines and texts over the picture. The debug store collects first, and its lists
 * are read only after that. World lines reuse the camera that Draw3D left in _rlCamera, so they
 * land on the scene as it was drawn. Texts are ranges of one shared character buffer, each turned
 * into null-terminated UTF-8 for raylib just before it is drawn.
 */
using System.Numerics;
using System.Text;
using Bladewake.Platform.Rendering;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    private const float DebugFontSize = 16f;
    private const int DebugTextTop = 110;

    /// <summary>
    /// Scratch space shared by the text lines; it grows when a line needs more and never shrinks.
    /// </summary>
    private byte[] _debugText = new byte[256];

    /// <summary>The developer overlay over the finished frame: world lines without depth test, then screen lines and the text column.</summary>
    private unsafe void DrawDebug(RenderWorld render, int height)
    {
        var debug = render.Debug;
        debug.Collect(_scene.Log);
        var lines = debug.Lines;
        if (render.MainCamera is not null && lines.Count > 0)
        {
            RL.Raylib.BeginMode3D(_rlCamera);
            // Lines are batched and take the depth state in force when the batch is drawn. It is
            // emptied before the test goes off and again before it comes back on; otherwise
            // earlier shapes would lose the test or these lines would regain it.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableDepthTest();
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                RL.Raylib.DrawLine3D(Space.Point(line.From), Space.Point(line.To), Space.Color(line.Color));
            }

            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableDepthTest();
            RL.Raylib.EndMode3D();
        }

        var screenLines = debug.ScreenLines;
        for (var i = 0; i < screenLines.Count; i++)
        {
            var line = screenLines[i];
            // Screen lines have y up, raylib has y down.
            RL.Raylib.DrawLineEx(new Vector2(line.From.X, height - line.From.Y), new Vector2(line.To.X, height - line.To.Y), 3f, Space.Color(line.Color));
        }

        var texts = debug.Texts;
        if (texts.Count == 0)
        {
            return;
        }

        var font = _fonts.For(DebugFontSize);
        var buffer = debug.TextBuffer;
        var top = DebugTextTop;
        var widest = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            widest = Math.Max(widest, texts[i].Length);
        }

        // The width is an estimate of 0.48 of the font size per character, not a measurement: 10
        // characters give 76 + 12 = 88 pixels. Three lines give 3 * 18 + 8 = 62 in height.
        RL.Raylib.DrawRectangle(4, top - 4, (int)(widest * DebugFontSize * 0.48f) + 12, texts.Count * (int)(DebugFontSize + 2) + 8, new RL.Color(0, 0, 0, 150));
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var chars = buffer.Slice(text.Start, text.Length);
            // The worst case for UTF-8 plus one byte for the terminator, so the encoding below
            // cannot run out of room.
            var needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
            if (_debugText.Length < needed)
            {
                _debugText = new byte[needed * 2];
            }

            var written = Encoding.UTF8.GetBytes(chars, _debugText);
            // The buffer may still hold a longer line; without the terminator its tail would be
            // drawn too.
            _debugText[written] = 0;
            fixed (byte* bytes = _debugText)
            {
                RL.Raylib.DrawTextEx(font, (sbyte*)bytes, new Vector2(10, top + i * (DebugFontSize + 2)), DebugFontSize, 1f, Space.Color(text.Color));
            }
        }
    }
}
