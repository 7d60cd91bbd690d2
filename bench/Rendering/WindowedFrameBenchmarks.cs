/*
 * Measures whole frames of four kinds in a single window: hand-written Raylib-cs drawing as the
 * baseline, the engine on the same layout, and a level with and without its dressing. Setup opens
 * the window first, because the renderers and Raw load their graphics resources into its context,
 * then runs each scene for a while so that measuring starts after the first frames. The benchmark
 * methods only advance or draw what Setup left in the fields. Cleanup releases the renderers and
 * Raw before it closes the window.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using RL = Raylib_cs;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// One windowed frame of <see cref="RenderScene"/> at 540×960, uncapped: the engine's frame
/// (scene step and drawing through the backend) against raw Raylib-cs drawing the same boxes,
/// pictures and text with the same shaders; and a frame of the first level in play, dressed
/// (rocks, decoration, grass, bridge, motion pieces, launch arc) against the same level without
/// its dressing. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --filter '*WindowedFrame*'</c>.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet releases the window in GlobalCleanup.")]
public class WindowedFrameBenchmarks
{
    private RaylibWindow? _window;
    private Scene? _scene;
    private RaylibRenderer? _renderer;
    private Raw? _raw;
    /// <summary>
    /// Stays null until Setup has built the level, which lets Cleanup skip it if Setup stopped
    /// earlier. Folder is the directory that LevelScenes.Build hands out and Cleanup deletes.
    /// </summary>
    private (Scene Scene, RaylibRenderer Renderer, string Folder)? _dressed;
    private (Scene Scene, RaylibRenderer Renderer, string Folder)? _undressed;

    [GlobalSetup]
    public void Setup()
    {
        // Checked before anything is opened, so a machine without a display fails with the reason
        // and leaves nothing to release.
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            throw new InvalidOperationException($"this benchmark needs a display: {reason}");
        }

        // A target of 0 sets no frame cap; with one, the wait at the end of each frame would be
        // measured too.
        _window = RaylibWindow.Open(540, 960, "bench", targetFps: 0);
        _scene = RenderScene.Build();
        _renderer = new RaylibRenderer(_scene);
        _renderer.PlugIn();
        _raw = new Raw();
        // Runs the scene in before the screenshot, so that first-use work is not left to the
        // measured frames.
        for (var i = 0; i < 30; i++)
        {
            _scene.Frame(1f / 60f);
        }

        var picture = Path.Combine(Path.GetTempPath(), "bladewake-bench-scene.png");
        // The request comes before the frame that is to be captured, so one more frame has to run.
        // The draw counts printed below let a reader check that the scene was really drawn.
        _renderer.RequestScreenshot(picture);
        _scene.Frame(1f / 60f);
        Console.WriteLine($"// scene screenshot: {picture}; meshes drawn {_renderer.MeshesDrawn}, graphics drawn {_renderer.GraphicsDrawn}");
        _dressed = Level(dressed: true);
        _undressed = Level(dressed: false);
    }

    private static (Scene, RaylibRenderer, string) Level(bool dressed)
    {
        var scene = LevelScenes.Build(dressed, out var folder);
        var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        // Two simulated seconds (120 steps of 1/60 s) bring both levels to the same point in play
        // before they are captured and measured.
        for (var i = 0; i < 120; i++)
        {
            scene.Frame(1f / 60f);
        }

        var picture = Path.Combine(Path.GetTempPath(), $"bladewake-bench-level-{(dressed ? "dressed" : "undressed")}.png");
        renderer.RequestScreenshot(picture);
        scene.Frame(1f / 60f);
        Console.WriteLine($"// level screenshot: {picture}; meshes drawn {renderer.MeshesDrawn}");
        return (scene, renderer, folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _renderer?.Dispose();
        foreach (var level in new[] { _dressed, _undressed })
        {
            // The pattern matches only a tuple that is present, so a null level is passed over
            // without a separate check.
            if (level is var (_, renderer, folder))
            {
                renderer.Dispose();
                Directory.Delete(folder, recursive: true);
            }
        }

        _dressed = null;
        _undressed = null;
        // Closed after the renderers and Raw, whose unloading needs the graphics context that goes
        // away with the window.
        _window?.Dispose();
        _raw = null;
        _renderer = null;
        _window = null;
    }

    /// <summary>
    /// As the baseline, this is the frame the other methods' ratios are divided by.
    /// </summary>
    [Benchmark(Baseline = true, Description = "raw Raylib-cs frame")]
    public void RawFrame() => _raw!.Draw();

    /// <summary>
    /// The step is a fixed 1/60 s however long the frame really takes, so machine speed does not
    /// change how much is simulated per call.
    /// </summary>
    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => _scene!.Frame(1f / 60f);

    [Benchmark(Description = "level frame, undressed")]
    public void UndressedLevelFrame() => _undressed!.Value.Scene.Frame(1f / 60f);

    [Benchmark(Description = "level frame, dressed")]
    public void DressedLevelFrame() => _dressed!.Value.Scene.Frame(1f / 60f);

    /// <summary>The same picture drawn straight with Raylib-cs: no scene, no transforms, no culling, no UI tree.</summary>
    private sealed unsafe class Raw : IDisposable
    {
        private readonly RL.Shader _shader;
        private RL.Material _material;
        private readonly RL.Mesh _cube;
        private readonly RL.Mesh _ground;
        private readonly RL.Texture2D _texture;
        private readonly RL.Font _font;
        /// <summary>
        /// Filled once in the constructor, so Draw spends no time on building transforms.
        /// </summary>
        private readonly Matrix4x4[] _boxes = new Matrix4x4[RenderScene.Objects];
        private readonly RL.Color[] _colors = new RL.Color[RenderScene.Objects];

        public Raw()
        {
            _shader = RL.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            _material = RL.Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            // Uses _shader, so it must follow the load. Uniform values stay with the shader
            // program, and light and camera do not move, so setting them once is enough for every
            // frame.
            SetLight();
            _cube = RL.Raylib.GenMeshCube(1f, 1f, 1f);
            _ground = RL.Raylib.GenMeshCube(30f, 0.1f, 40f);
            var image = RL.Raylib.GenImageColor(64, 64, RL.Color.White);
            _texture = RL.Raylib.LoadTextureFromImage(image);
            // The pixels are on the graphics card by now, so the copy in main memory can go.
            RL.Raylib.UnloadImage(image);
            // Null with a count of 0 asks Raylib for its default set of printable ASCII
            // characters, which covers the text drawn below. Glyphs are rasterized at 48 pixels
            // and scaled down to 30 when drawn.
            _font = RL.Raylib.LoadFontFromMemory(".ttf", File.ReadAllBytes(FontPath()), 48, null, 0);
            for (var i = 0; i < RenderScene.Objects; i++)
            {
                var (p, c) = RenderScene.Box(i);
                // Z is negated because the scene looks along +z while Raylib's space is
                // right-handed. System.Numerics keeps a translation in the last row and Raylib
                // expects it in the last column, hence the transpose; without it the boxes would
                // not be moved to their places.
                _boxes[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
                var (r, g, b, a) = c.ToBytes();
                _colors[i] = new RL.Color(r, g, b, a);
            }
        }

        public void Draw()
        {
            RL.Raylib.BeginDrawing();
            // The gradient paints over the colour at once, but this call also clears the depth
            // buffer, without which the previous frame's depths would hide meshes.
            RL.Raylib.ClearBackground(RL.Color.SkyBlue);
            RL.Raylib.DrawRectangleGradientV(0, 0, 540, 960, RL.Color.SkyBlue, RL.Color.RayWhite);
            var p = RenderScene.CameraPosition;
            var t = RenderScene.CameraTarget;
            var camera = new RL.Camera3D(new Vector3(p.X, p.Y, -p.Z), new Vector3(t.X, t.Y, -t.Z), Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
            RL.Raylib.BeginMode3D(camera);
            // The scene's ground colour in bytes: 0.45, 0.7 and 0.35 times 255 give about 115, 178
            // and 89.
            _material.Maps[0].Color = new RL.Color(115, 178, 89, 255);
            RL.Raylib.DrawMesh(_ground, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, -0.05f, -12f)));
            for (var i = 0; i < _boxes.Length; i++)
            {
                // Ground and boxes share one material, so the colour has to be written before each
                // draw call.
                _material.Maps[0].Color = _colors[i];
                RL.Raylib.DrawMesh(_cube, _material, _boxes[i]);
            }

            // Returns to screen coordinates in pixels; the pictures and text below rely on it.
            RL.Raylib.EndMode3D();
            var source = new RL.Rectangle(0, 0, 64, 64);
            for (var i = 0; i < RenderScene.Images; i++)
            {
                var at = RenderScene.ImagePosition(i);
                // ImagePosition counts y from the bottom and Raylib from the top, hence 960 - y.
                // The origin (22, 22) is half the size, so the point is the picture's centre:
                // image 0 at (30, 40) covers x 8 to 52 and y 898 to 942.
                RL.Raylib.DrawTexturePro(_texture, source, new RL.Rectangle(at.X, 960 - at.Y, 44, 44), new Vector2(22, 22), 0f, RL.Color.Gold);
            }

            for (var i = 0; i < RenderScene.Labels; i++)
            {
                RL.Raylib.DrawTextEx(_font, "Level 7", new Vector2(200, 60 + 56 * i), 30, 1, RL.Color.White);
            }

            // Flushes the batched drawing and swaps the buffers, so both are part of the measured
            // time.
            RL.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            RL.Raylib.UnloadFont(_font);
            RL.Raylib.UnloadTexture(_texture);
            RL.Raylib.UnloadMesh(_cube);
            RL.Raylib.UnloadMesh(_ground);
            RL.Raylib.UnloadShader(_shader);
        }

        private void SetLight()
        {
            var lighting = new SceneLighting();
            var d = lighting.LightDirection;
            // Directions need the same z flip as positions, or the light would come from the wrong
            // side of the mirrored scene.
            Set("lightDir", new Vector3(d.X, d.Y, -d.Z));
            Set("lightColor", new Vector3(lighting.LightColor.R, lighting.LightColor.G, lighting.LightColor.B));
            Set("ambient", new Vector3(lighting.AmbientColor.R, lighting.AmbientColor.G, lighting.AmbientColor.B));
            Set("viewPos", new Vector3(RenderScene.CameraPosition.X, RenderScene.CameraPosition.Y, -RenderScene.CameraPosition.Z));
            Set("fogColor", new Vector3(lighting.FogColor.R, lighting.FogColor.G, lighting.FogColor.B));
            RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "fogRange"), new Vector2(lighting.FogStart, lighting.FogEnd), RL.ShaderUniformDataType.Vec2);
            // Raw has no shadow pass, so it passes a count of 0.
            RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "shadowCount"), 0, RL.ShaderUniformDataType.Int);
        }

        /// <summary>
        /// A name the shader does not have yields location -1, which is ignored without an error,
        /// so a misspelt name shows only in the picture.
        /// </summary>
        private void Set(string name, Vector3 value) => RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, name), value, RL.ShaderUniformDataType.Vec3);

        /// <summary>
        /// The "is var" part always matches and only names the path for the test. The system path
        /// is returned unchecked, so if the font is missing there too, reading it throws and Setup
        /// fails.
        /// </summary>
        private static string FontPath() => Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf") is var local && File.Exists(local)
            ? local
            : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    }
}
