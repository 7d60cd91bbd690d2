using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The drawing backend, plugged into its scene's frame by <see cref="PlugIn"/>. At the draw phase
/// it draws the frame — the 3D view from the main camera (opaque renderers, the sky where they left
/// the screen uncovered, then transparent ones far to near, lines, particles), then every canvas's
/// graphics in hierarchy order, then the developer overlay (F4) and the F3 overlay. At the input
/// phase it keeps the scene's screen size equal to the window's and reads F3 and F4 from the
/// scene's input, so a replay toggles them too. Needs an open <see cref="RaylibWindow"/>.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private readonly Scene _scene;
    private readonly RaylibShaders _shaders = new();
    private readonly RaylibMeshes _meshes = new();
    private readonly RaylibSky _sky = new();
    private readonly RaylibTextures _textures = new();
    private readonly RaylibFonts _fonts = new();
    private readonly FrameOverlay _overlay = new();
    private readonly List<Graphic> _graphics = [];
    private readonly List<(float Distance, Renderer Renderer)> _transparent = [];
    private readonly List<Renderer> _late = [];
    private string? _screenshotPath;
    private long _drawStart;
    private float _renderScale = 1f;

    public RaylibRenderer(Scene scene)
    {
        _scene = scene;
        scene.Render.IsDrawn = true;
        SyncScreen();
    }

    /// <summary>Show the frame overlay (F3 toggles it).</summary>
    public bool OverlayVisible
    {
        get => _overlay.Visible;
        set => _overlay.Visible = value;
    }

    /// <summary>
    /// The share of the window's resolution the 3D view is drawn at, from 0.25 to 1. Below 1 the
    /// view is drawn into a smaller picture that is stretched over the window (fewer pixels for
    /// the software rasterizer); the screen UI is drawn at full resolution either way. Below 1 the
    /// view shown is the one drawn at the end of the frame before (see <see cref="PrepareScaledView"/>).
    /// At 1 the view is drawn straight to the window, in its own frame.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, MinimumRenderScale, 1f);
    }

    public const float MinimumRenderScale = 0.25f;

    /// <summary>Meshes drawn in the last 3D view (after culling).</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>GPU copies of meshes held (those drawn in the last <see cref="RaylibMeshes.UnusedSeconds"/> s of real time).</summary>
    public int GpuMeshes => _meshes.Count;

    /// <summary>Graphics drawn on canvases in the last frame.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Milliseconds the last picture took, waiting for the display included.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Writes a PNG of the next frame drawn to <paramref name="path"/> (folders are created).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    /// <summary>True once the requested screenshot has been written.</summary>
    public bool ScreenshotPending => _screenshotPath is not null;

    /// <summary>Copies the window's size into the scene; call before each frame so that canvases follow a resize at once.</summary>
    public void SyncScreen()
    {
        _scene.Render.ScreenWidth = Math.Max(1, RL.Raylib.GetScreenWidth());
        _scene.Render.ScreenHeight = Math.Max(1, RL.Raylib.GetScreenHeight());
    }

    /// <summary>Plugs the backend into the frame: the window's size and the overlay keys after input is read, the picture at the draw phase.</summary>
    public void PlugIn()
    {
        _scene.Plug(FramePhase.ReadInput, this, static r => r.ReadWindow());
        _scene.Plug(FramePhase.Draw, this, static r => r.Draw());
    }

    private void ReadWindow()
    {
        SyncScreen();

        // The window's own keys work whoever holds the input (a paused game included).
        var input = _scene.Input.Ui;
        if (input.GetKeyDown(Key.F3))
        {
            _overlay.Visible = !_overlay.Visible;
        }

        if (input.GetKeyDown(Key.F4))
        {
            _scene.Render.Debug.Enabled = !_scene.Render.Debug.Enabled;
        }
    }

    private void Draw()
    {
        _drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var render = _scene.Render;
        var height = render.ScreenHeight;
        _meshes.BeginFrame(_scene.Time.RealTime);
        var scaledCamera = _renderScale < 1f ? render.MainCamera : null;
        RL.Raylib.BeginDrawing();
        var lighting = render.Lighting;
        if (scaledCamera is not null)
        {
            // No clear of the window: the view's copy covers all of it without blending and the
            // canvases draw without a depth test. Cleared first, the window cost the rasterizer a
            // full-screen pass of its own before the view's texture (measured: a sixth of the CPU).
            ShowScaledView(scaledCamera, render);
        }
        else if (render.MainCamera is { } camera)
        {
            Clear(lighting.SkyHorizonColor);
            Draw3D(camera, render);
        }
        else
        {
            MeshesDrawn = 0;
            Clear(lighting.SkyHorizonColor);
            _sky.Draw(lighting);
        }

        DrawCanvases(height);
        if (render.Debug.Enabled)
        {
            DrawDebug(render, height);
        }

        _overlay.Draw(_fonts, height);
        RL.Rlgl.DrawRenderBatchActive();
        if (_captureSink is { } sink)
        {
            CaptureFrame(sink);
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            WriteScreenshot(path);
        }

        RL.Raylib.EndDrawing();
        PrepareScaledView(scaledCamera, render);
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        _overlay.Record(RL.Raylib.GetFrameTime(), _scene);
    }

    /// <summary>
    /// Clears colour, depth and stencil. raylib's clear leaves the stencil out, which makes the
    /// software rasterizer keep the stencil bits of the window's packed depth-stencil buffer pixel
    /// by pixel instead of filling it (measured: 7% of a frame's CPU); nothing draws with the
    /// stencil, so clearing it changes no picture. Where the GL library cannot be reached directly,
    /// raylib's clear.
    /// </summary>
    private static void Clear(Rendering.Color color)
    {
        if (!Gl.Available)
        {
            RL.Raylib.ClearBackground(Space.Color(color));
            return;
        }

        var c = Space.Color(color);
        RL.Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit | Gl.StencilBufferBit);
    }

    public void Dispose()
    {
        DisposeScaledView();
        _fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _shaders.Dispose();
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var image = RL.Raylib.LoadImageFromScreen();
            var written = RL.Raylib.ExportImage(image, path);
            RL.Raylib.UnloadImage(image);
            if (written)
            {
                _scene.Log.Info($"screenshot written to {path}");
            }
            else
            {
                _scene.Log.Error($"could not write the screenshot {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _scene.Log.Error($"could not write the screenshot {path}: {e.Message}");
        }
    }
}
