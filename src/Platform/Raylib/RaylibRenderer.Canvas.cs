/*
 * Draws the screen UI with raylib, walking the graphics collected from the scene in list order, so
 * a later one covers an earlier one. UI coordinates run upwards from the lower left and raylib's
 * window runs downwards from the upper left. Placement therefore flips the pivot, and each draw
 * method turns its offsets and its angle over to match. An image goes out as a textured quad or,
 * with the fade material, through the fade shader. A label goes out as UTF-8 bytes kept in its
 * BackendData between frames.
 */
using System.Numerics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    private void DrawCanvases(int screenHeight)
    {
        GraphicsDrawn = 0;
        _scene.UI.CollectGraphics(_graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            if (_graphics[i].AwaitsFirstUpdate)
            {
                continue;
            }

            // A graphic of another kind draws nothing and leaves the count as it is.
            switch (_graphics[i])
            {
                case Image image:
                    DrawImage(image, screenHeight);
                    break;
                case TextLabel label:
                    DrawLabel(label, screenHeight);
                    break;
            }
        }
    }

    /// <summary>The placement of a graphic on the screen: its pivot in window pixels, scale, rotation and rectangle.</summary>
    private static (Vector2 Pivot, Vector2 Scale, float Degrees, Vector2 Min, Vector2 Size) Placement(Graphic graphic, int screenHeight)
    {
        var rect = graphic.RectTransform;
        var pivot = rect.Position;
        var m = graphic.Transform.LocalToWorld;
        // With row vectors, the first two matrix rows are the images of the x and y axes, so their
        // lengths are the scales. A length is never negative: the scale carries size only.
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        // The direction of the turned x axis, counter-clockwise with y up: a row of (0, 1) gives
        // 90 degrees.
        var degrees = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var (min, size) = rect.Rect;
        // Only the pivot is flipped: y 200 in a window 1080 high becomes 880. The rectangle stays
        // relative to the pivot, unscaled and with y up, for the callers to convert.
        return (new Vector2(pivot.X, screenHeight - pivot.Y), scale, degrees, min, size);
    }

    private void DrawImage(Image image, int screenHeight)
    {
        var tint = image.DrawColor;
        // About half of one 8-bit alpha step (1/255 is near 0.0039), so leaving the quad out costs
        // nothing visible.
        if (tint.A <= 0.002f)
        {
            return;
        }

        var (pivot, scale, degrees, min, size) = Placement(image, screenHeight);
        if (image.material is { Shader: ShaderKind.FadeOverlay } fade)
        {
            DrawFade(fade, tint, pivot, scale, degrees, min, size, screenHeight);
            return;
        }

        var sprite = image.ActiveSprite;
        if (sprite is not null && image.preserveAspect && size.X > 0f && size.Y > 0f)
        {
            // The smaller ratio makes the whole sprite fit. A 50x50 sprite in a 200x100 rectangle
            // gets min(4, 2) = 2 and becomes 100x100; min then moves 50 to the right, which
            // centres it. The size test above also keeps an empty rectangle from giving a zero or
            // negative fit.
            var fit = MathF.Min(size.X / sprite.Width, size.Y / sprite.Height);
            var fitted = new Vector2(sprite.Width * fit, sprite.Height * fit);
            min += (size - fitted) * 0.5f;
            size = fitted;
        }

        var dest = new RL.Rectangle(pivot.X, pivot.Y, size.X * scale.X, size.Y * scale.Y);
        // Raylib puts this point of the quad on the pivot and turns the quad about it, so it is
        // the pivot measured from the upper-left corner with y down. At scale 1, a rectangle
        // 100x40 with its min at (0, 0) gives (0, 40): the lower-left corner.
        var origin = new Vector2(-min.X * scale.X, (min.Y + size.Y) * scale.Y);
        var texture = sprite is null ? _textures.White : _textures.Get(sprite);
        // Raylib's positive angles turn clockwise on the screen, hence the minus sign.
        RL.Raylib.DrawTexturePro(texture, new RL.Rectangle(0, 0, texture.Width, texture.Height), dest, origin, -degrees, Space.Color(tint));
        GraphicsDrawn++;
    }

    private void DrawFade(Rendering.Material fade, Rendering.Color tint, Vector2 pivot, Vector2 scale, float degrees, Vector2 min, Vector2 size, int screenHeight)
    {
        var progress = fade.GetFloat("_Progress");
        if (progress <= 0f)
        {
            return;
        }

        // The image's own tint multiplies the material's colour, alpha included, so fading the
        // image also fades the cover.
        var cover = fade.GetColor(Rendering.Material.ColorProperty, Rendering.Color.Black) * tint;
        var width = size.X * scale.X;
        var height = size.Y * scale.Y;
        // The shader works in GL window coordinates (lower-left origin): the unrotated rectangle.
        var left = pivot.X + min.X * scale.X;
        // Undoes the flip made in Placement: 1080 - 880 is 200 again.
        var bottom = screenHeight - pivot.Y + min.Y * scale.Y;
        // Quads still waiting in the batch must be drawn with the shader they were meant for,
        // before this one takes over.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginShaderMode(_shaders.Fade);
        // The uniforms must be in place before EndShaderMode, which draws the batched rectangle
        // with the values set at that moment.
        RL.Raylib.SetShaderValue(_shaders.Fade, _shaders.FadeColor, new Vector4(cover.R, cover.G, cover.B, cover.A), RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_shaders.Fade, _shaders.FadeRect, new Vector4(left, bottom, width, height), RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_shaders.Fade, _shaders.FadeProgress, progress, RL.ShaderUniformDataType.Float);
        var dest = new RL.Rectangle(pivot.X, pivot.Y, width, height);
        RL.Raylib.DrawRectanglePro(dest, new Vector2(-min.X * scale.X, (min.Y + size.Y) * scale.Y), -degrees, RL.Color.White);
        RL.Raylib.EndShaderMode();
        GraphicsDrawn++;
    }

    private void DrawLabel(TextLabel label, int screenHeight)
    {
        var tint = label.DrawColor;
        if (tint.A <= 0.002f || string.IsNullOrEmpty(label.text))
        {
            return;
        }

        // The cache is made on first draw, and again if the stored one belongs to another label,
        // since a LabelText reads the text of its owner.
        if (label.BackendData is not LabelText cache || cache.Owner != label)
        {
            cache = new LabelText(label);
            label.BackendData = cache;
        }

        var bytes = cache.Bytes;
        var (pivot, scale, degrees, min, size) = Placement(label, screenHeight);
        // The vertical scale alone sets the letter size; a text less than one pixel high is left
        // out.
        var pixels = label.fontSize * scale.Y;
        if (pixels < 1f)
        {
            return;
        }

        var font = _fonts.For(pixels);
        // Measuring and drawing must use the same spacing, or the alignment below would work with
        // a wrong width.
        var spacing = pixels * 0.04f;
        fixed (byte* text = bytes)
        {
            var measured = RL.Raylib.MeasureTextEx(font, (sbyte*)text, pixels, spacing);
            var left = min.X * scale.X;
            var bottom = min.Y * scale.Y;
            var width = size.X * scale.X;
            var height = size.Y * scale.Y;
            var (hx, vy) = Alignment(label.alignment);
            // The free width is shared out by the fraction: 200 wide with a text of 120 leaves 80,
            // so centred text starts 40 in.
            var textLeft = left + (width - measured.X) * hx;
            // The top edge of the text above the pivot, y up. In a box 50 high with a text of 20,
            // a lower alignment (1) gives bottom + 20, so the text rests on the bottom edge.
            var textTop = bottom + height - (height - measured.Y) * vy;
            RL.Raylib.DrawTextPro(font, (sbyte*)text, pivot, new Vector2(-textLeft, textTop), -degrees, pixels, spacing, Space.Color(tint));
        }

        GraphicsDrawn++;
    }

    /// <summary>Horizontal fraction (0 left … 1 right) and vertical fraction from the top (0 upper … 1 lower).</summary>
    private static (float Horizontal, float Vertical) Alignment(TextAlignment alignment)
    {
        // Relies on the enum running row by row, three to a row from the upper left: value 5 gives
        // (1, 0.5), right and middle.
        var index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }

    /// <summary>A label's text as null-terminated UTF-8, re-encoded only when the text changes.</summary>
    private sealed class LabelText(TextLabel owner)
    {
        private string? _text;
        /// <summary>
        /// A lone terminator, so a text that is null from the start reads as an empty string.
        /// </summary>
        private byte[] _bytes = [0];

        public TextLabel Owner { get; } = owner;

        public byte[] Bytes
        {
            get
            {
                // Strings are immutable, so the same instance means the same text and no
                // characters need comparing. An equal text in a new instance is merely encoded
                // again.
                if (!ReferenceEquals(_text, Owner.text))
                {
                    _text = Owner.text;
                    _bytes = FrameOverlay.Utf8(_text);
                }

                return _bytes;
            }
        }
    }
}
