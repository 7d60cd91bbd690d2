using System.Numerics;
using Bladewake.Platform.Rendering;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The 3D view below a render scale of 1: drawn into a texture of that share of the window's size
/// right after a frame is shown, and stretched (filtered) over the window in the next frame. The
/// software rasterizer draws a picture only once it is handed over, on threads of its own, in the
/// order the pictures were handed over, and a frame's buffer swap waits for all of them. Drawn in
/// its own frame, the small view was a second round trip in a row: the main thread waited for its
/// texture before the window's picture could start. Handed over after the swap, it is drawn while
/// the next frame reads its input and simulates, and that frame's copy waits only for what is left.
/// The cost is one frame of latency of the 3D view (the screen UI is the frame's own); a frame
/// whose view is not ready at the size it needs (the first at this scale, after a resize or a
/// change of scale, or after frames without a camera) draws its own before showing it.
/// </summary>
public sealed partial class RaylibRenderer
{
    private RL.RenderTexture2D _scaledView;
    private bool _hasViewTexture;
    private bool _viewReady;

    private (int Width, int Height) ScaledViewSize(RenderWorld render) =>
        (Math.Max(1, (int)MathF.Round(render.ScreenWidth * _renderScale)), Math.Max(1, (int)MathF.Round(render.ScreenHeight * _renderScale)));

    /// <summary>Stretches the prepared view over the window, drawing it first where none is ready at this frame's size.</summary>
    private void ShowScaledView(Camera camera, RenderWorld render)
    {
        var (width, height) = ScaledViewSize(render);
        if (!_viewReady || _scaledView.Texture.Width != width || _scaledView.Texture.Height != height)
        {
            DrawScaledView(camera, render, width, height);
        }

        // A render texture is stored bottom row first: the source rectangle's negative height turns
        // it up. Copied without blending: what blended into it (the water) left its alpha below 1.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawTexturePro(
            _scaledView.Texture,
            new RL.Rectangle(0f, 0f, width, -height),
            new RL.Rectangle(0f, 0f, render.ScreenWidth, render.ScreenHeight),
            Vector2.Zero,
            0f,
            RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    /// <summary>After the frame is shown: hands over the next frame's view (this frame's state), or marks none ready.</summary>
    private void PrepareScaledView(Camera? camera, RenderWorld render)
    {
        _viewReady = false;
        if (camera is null)
        {
            return;
        }

        var (width, height) = ScaledViewSize(render);
        DrawScaledView(camera, render, width, height);
        _viewReady = true;
    }

    private void DrawScaledView(Camera camera, RenderWorld render, int width, int height)
    {
        if (!_hasViewTexture || _scaledView.Texture.Width != width || _scaledView.Texture.Height != height)
        {
            DisposeScaledView();
            _scaledView = RL.Raylib.LoadRenderTexture(width, height);
            RL.Raylib.SetTextureFilter(_scaledView.Texture, RL.TextureFilter.Bilinear);
            // Filtered at the window's edges, a repeating texture would blend its opposite edge in.
            RL.Raylib.SetTextureWrap(_scaledView.Texture, RL.TextureWrap.Clamp);
            _hasViewTexture = true;
        }

        RL.Raylib.BeginTextureMode(_scaledView);
        Clear(render.Lighting.SkyHorizonColor);
        Draw3D(camera, render);
        RL.Raylib.EndTextureMode();
        if (Gl.Available)
        {
            // Handed to the rasterizer now rather than at the next frame's first drawing call.
            Gl.Flush();
        }
    }

    private void DisposeScaledView()
    {
        if (_hasViewTexture)
        {
            RL.Raylib.UnloadRenderTexture(_scaledView);
            _hasViewTexture = false;
            _viewReady = false;
        }
    }
}
