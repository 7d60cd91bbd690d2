using System.Numerics;
using Bladewake.App;
using Bladewake.App.Windowed;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Windowed;

/// <summary>Real windows under a display: what is drawn lands where the maths says. One window at a time, so one class.</summary>
public sealed partial class WindowedDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bladewake-windowed-" + Guid.NewGuid().ToString("N"));

    public WindowedDrawingTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void Markers_drawn_at_world_points_appear_at_their_world_to_screen_points()
    {
        // A tilted, turned camera and points off every axis, so that a wrong handedness or a
        // flipped screen axis shows as a miss of many pixels.
        var points = new[]
        {
            (new Vector3(1.5f, 0.5f, 2f), new Color(1f, 0f, 0f)),
            (new Vector3(-2.5f, 1.8f, 5f), new Color(0f, 1f, 0f)),
            (new Vector3(0.8f, -0.6f, -1.5f), new Color(0f, 0f, 1f)),
        };
        var path = Path.Combine(_folder, "markers.png");
        var expected = new Vector3[points.Length];
        using (var window = RaylibWindow.Open(540, 960, "markers"))
        {
            var scene = new Scene();
            using var renderer = new RaylibRenderer(scene);
            renderer.PlugIn();
            var cameraObject = scene.CreateObject("Camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.fieldOfView = 55f;
            cameraObject.Transform.Position = new Vector3(2f, 6f, -9f);
            cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
            foreach (var (point, color) in points)
            {
                var marker = scene.CreateObject("Marker");
                marker.Transform.Position = point;
                MeshRenderer.AddTo(marker, Mesh.Box(0.15f), Material.Unlit(color));
            }

            for (var frame = 0; frame < 3; frame++)
            {
                if (frame == 2)
                {
                    renderer.RequestScreenshot(path);
                }
                scene.Frame(1f / 60f);
            }

            for (var i = 0; i < points.Length; i++)
            {
                expected[i] = camera.WorldToScreenPoint(points[i].Item1);
            }
        }

        var picture = RaylibImages.Load(path);
        for (var i = 0; i < points.Length; i++)
        {
            var found = Centroid(picture, points[i].Item2);
            Assert.True(found.HasValue, $"marker {i} is not in the picture");
            var distance = Vector2.Distance(found.Value, new Vector2(expected[i].X, expected[i].Y));
            Assert.True(distance <= 2f, $"marker {i} drawn at {found.Value}, WorldToScreenPoint says ({expected[i].X}, {expected[i].Y}): {distance:0.00} px apart");
        }
    }

    [DisplayFact]
    public void A_mesh_not_drawn_for_a_while_loses_its_GPU_copy_and_gets_one_again_when_drawn()
    {
        using var window = RaylibWindow.Open(540, 960, "meshes");
        var scene = new Scene();
        using var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>();
        var kept = scene.CreateObject("Kept");
        kept.Transform.Position = new Vector3(-1f, 0f, 6f);
        MeshRenderer.AddTo(kept, Mesh.Box(0.5f), Material.Unlit(Color.White));
        var gone = scene.CreateObject("Gone");
        gone.Transform.Position = new Vector3(1f, 0f, 6f);
        MeshRenderer.AddTo(gone, Mesh.Sphere(0.5f), Material.Unlit(Color.White));
        void Run(int frames, float delta)
        {
            for (var i = 0; i < frames; i++)
            {
                renderer.SyncScreen();
                scene.Frame(delta);
            }
        }

        Run(2, 1f / 60f);
        Assert.Equal(2, renderer.GpuMeshes);
        gone.SetActive(false);
        Run(100, 0.1f);
        Assert.Equal(2, renderer.GpuMeshes);
        Run(200, 0.1f);
        Assert.Equal(1, renderer.GpuMeshes);
        gone.SetActive(true);
        Run(1, 1f / 60f);
        Assert.Equal((2, 2), (renderer.GpuMeshes, renderer.MeshesDrawn));
    }

    [DisplayFact]
    public void The_sky_fills_what_the_world_leaves_uncovered_and_shows_through_what_blends()
    {
        Sky(withCamera: true, renderScale: 1f);
        Sky(withCamera: false, renderScale: 1f);
        Sky(withCamera: true, renderScale: 0.5f);
    }

    /// <summary>
    /// A camera looking at an opaque box with a half-transparent one above it, against the sky (or
    /// no camera, all sky): the sky must not cover the opaque box, must be there to blend with
    /// under the other, and must run from the top colour at the top to the horizon colour at the bottom.
    /// Below a render scale of 1 the window is not cleared, so a green box drawn at full scale the
    /// frame before, where the blended box is, must leave no trace under the scaled view's copy;
    /// and the copy's filtering must not wrap round the view's edges (the top row into the bottom's).
    /// </summary>
    private void Sky(bool withCamera, float renderScale)
    {
        var path = Path.Combine(_folder, "sky.png");
        var lighting = new SceneLighting();
        var green = new Color(0f, 1f, 0f);
        using (RaylibWindow.Open(540, 960, "sky"))
        {
            var scene = new Scene();
            using var renderer = new RaylibRenderer(scene);
            renderer.PlugIn();
            MeshRenderer? stale = null;
            if (withCamera)
            {
                var cameraObject = scene.CreateObject("Camera");
                cameraObject.AddComponent<Camera>().fieldOfView = 60f;
                cameraObject.Transform.Position = new Vector3(0f, 0f, -6f);
                Box(scene, new Vector3(0f, -1f, 0f), Material.Unlit(new Color(1f, 0f, 0f)));
                Box(scene, new Vector3(0f, 1.5f, 0f), Material.Unlit(new Color(0f, 0f, 1f, 0.5f)));
                stale = Box(scene, new Vector3(0f, 1.5f, 0.5f), Material.Unlit(green));
            }

            for (var frame = 0; frame < 3; frame++)
            {
                if (frame == 2)
                {
                    stale?.visible = false;
                    renderer.RenderScale = renderScale;
                    renderer.RequestScreenshot(path);
                }
                scene.Frame(1f / 60f);
            }

            lighting = scene.Render.Lighting;
        }

        var picture = RaylibImages.Load(path);
        Color Sky(int y) => Color.Lerp(lighting.SkyHorizonColor, lighting.SkyTopColor, (y + 0.5f) / picture.Height);
        foreach (var y in new[] { 0, 300, 700, picture.Height - 1 })
        {
            AssertNear(Sky(y), picture.GetPixel(5, y), $"sky at the left edge, row {y} (render scale {renderScale})");
        }

        if (withCamera)
        {
            var opaque = Centroid(picture, new Color(1f, 0f, 0f));
            Assert.True(opaque.HasValue, "the opaque box is not in the picture (the sky covered it?)");
            var above = (int)opaque.Value.Y + 340;
            AssertNear(Color.Lerp(Sky(above), new Color(0f, 0f, 1f), 0.5f), picture.GetPixel(270, above), $"the half-transparent box over the sky (render scale {renderScale})");
            Assert.Equal(0, CountNear(picture, green));
        }
    }

    private static MeshRenderer Box(Scene scene, Vector3 position, Material material)
    {
        var box = scene.CreateObject("Box");
        box.Transform.Position = position;
        return MeshRenderer.AddTo(box, Mesh.Box(1.5f), material);
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        var (er, eg, eb, _) = expected.ToBytes();
        var (ar, ag, ab, _) = actual.ToBytes();
        Assert.True(Math.Abs(er - ar) <= 4 && Math.Abs(eg - ag) <= 4 && Math.Abs(eb - ab) <= 4, $"{what}: expected {expected}, drawn {actual}");
    }

    [DisplayFact]
    public void The_windowed_game_runs_its_frames_and_writes_a_picture_that_is_not_one_colour()
    {
        var screenshot = Path.Combine(_folder, "game.png");
        var report = Path.Combine(_folder, "report.json");
        var options = new GameOptions { Frames = 30, ScreenshotPath = screenshot, ReportPath = report, DataDir = Path.Combine(_folder, "data"), Mute = true };

        Assert.Equal(0, WindowedHost.Run(options));

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        var picture = RaylibImages.Load(screenshot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(DistinctColours(picture) > 16, "the screenshot is (nearly) one colour");
    }

    [DisplayFact]
    public void The_developer_overlay_is_drawn_over_the_game_with_dev_and_not_without()
    {
        var plain = RunGame("plain", dev: false);
        var overlay = RunGame("dev", dev: true);

        // The overlay's stick line and its text are magenta, a colour the game itself never draws;
        // the enemies' sight circles are orange.
        var magenta = new Color(1f, 0.3f, 1f);
        Assert.Equal(0, CountNear(plain, magenta));
        Assert.True(CountNear(overlay, magenta) > 100, "no overlay text or stick line in the picture");
        Assert.True(CountNear(overlay, new Color(1f, 0.55f, 0.1f)) > CountNear(plain, new Color(1f, 0.55f, 0.1f)) + 100, "no sight circles in the picture");
    }

    private Sprite RunGame(string name, bool dev)
    {
        var screenshot = Path.Combine(_folder, name + ".png");
        var options = new GameOptions { Frames = 20, ScreenshotPath = screenshot, DataDir = Path.Combine(_folder, name), Mute = true, Dev = dev };
        Assert.Equal(0, WindowedHost.Run(options));
        return RaylibImages.Load(screenshot);
    }

    private static int CountNear(Sprite picture, Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        var p = picture.Pixels;
        var count = 0;
        for (var i = 0; i < p.Length; i += 4)
        {
            if (Math.Abs(p[i] - r) < 30 && Math.Abs(p[i + 1] - g) < 30 && Math.Abs(p[i + 2] - b) < 30)
            {
                count++;
            }
        }

        return count;
    }

    [DisplayFact]
    public void Esc_in_a_windowed_game_opens_the_pause_panel_and_the_screenshot_shows_it()
    {
        // A replayed input stream: idle frames, Esc held for one, idle again; the last frame is the picture.
        var replay = Path.Combine(_folder, "esc.input");
        var lines = new List<string> { "bladewake-input 1" };
        for (var frame = 0; frame < 90; frame++)
        {
            lines.Add($"0.016666668 0 0 0 0 0 {(frame == 40 ? 1 : 0)}");
        }

        File.WriteAllLines(replay, lines);
        var screenshot = Path.Combine(_folder, "pause.png");
        var options = new GameOptions { Frames = 90, ReplayPath = replay, ScreenshotPath = screenshot, DataDir = Path.Combine(_folder, "data"), Mute = true };

        Assert.Equal(0, WindowedHost.Run(options));

        // The panel's Resume (green) and Retry (orange) buttons, 70 and 40 canvas units above and below the centre.
        var picture = RaylibImages.Load(screenshot);
        var resume = Centroid(picture, new Color(0.2f, 0.7f, 0.35f));
        var retry = Centroid(picture, new Color(0.9f, 0.5f, 0.15f));
        Assert.True(resume.HasValue && retry.HasValue, "the pause panel's buttons are not in the picture");
        Assert.True(Vector2.Distance(resume.Value, new Vector2(270f, 550f)) < 12f, $"Resume found at {resume.Value}");
        Assert.True(Vector2.Distance(retry.Value, new Vector2(270f, 440f)) < 12f, $"Retry found at {retry.Value}");
    }

    [DisplayFact]
    public void F11_F3_and_F4_come_from_the_input_stream_so_a_replay_toggles_fullscreen_and_both_overlays()
    {
        var replay = Path.Combine(_folder, "keys.input");
        var lines = new List<string> { "bladewake-input 1" };
        for (var frame = 0; frame < 40; frame++)
        {
            var key = frame switch { 10 => Key.F11, 20 => Key.F3, 30 => Key.F4, _ => (Key?)null };
            var mask = key is { } held ? 1UL << (int)held : 0UL;
            lines.Add($"0.016666668 0 0 0 0 0 {mask:x}");
        }

        File.WriteAllLines(replay, lines);
        var options = new GameOptions { Frames = 40, ReplayPath = replay, DataDir = Path.Combine(_folder, "data"), Mute = true };
        using var window = RaylibWindow.Open(540, 960, "keys");
        using var game = new WindowedGame(options, window, new ScriptedInput());
        Run(game, 40);
        var size = (window.Width, window.Height);
        var sceneSize = (game.Session.Scene.Render.ScreenWidth, game.Session.Scene.Render.ScreenHeight);
        if (size != (540, 960))
        {
            // The next test's window opens in the window's size.
            window.ToggleFullscreen();
        }

        Assert.Equal((1280, 1024), size);
        Assert.Equal((1280, 1024), sceneSize);
        Assert.True(game.Renderer.OverlayVisible, "F3 did not show the frame overlay");
        Assert.True(game.Session.Scene.Render.Debug.Enabled, "F4 did not show the developer overlay");
    }

    [DisplayFact]
    public void A_windowed_replay_of_a_headless_recording_ends_with_it_and_gives_the_recorded_report()
    {
        using var folder = TestScene.TempFolder();
        var (recording, recorded) = Headless.RunReplay.Record(folder, seconds: 20);
        var report = folder.File("windowed.json");
        var options = new GameOptions { ReplayPath = recording, ReportPath = report, DataDir = folder.File("windowed"), Mute = true };

        Assert.Equal(0, WindowedHost.Run(options));

        Headless.RunReplay.AssertSame(recorded, Headless.RunReplay.Read(report));
    }

    [DisplayFact]
    public void The_stick_is_drawn_under_the_press_fullscreen_and_in_the_window_after_each_round_trip()
    {
        using var folder = TestScene.TempFolder();
        var options = new GameOptions { DataDir = folder.File("data"), Mute = true, Level = 2 };
        using var window = RaylibWindow.Open(540, 960, "stick");
        var input = new ScriptedInput();
        using var game = new WindowedGame(options, window, input);
        Run(game, 90); // past the first level's uncovering fade, which brightens the whole picture

        var presses = new[] { new Vector2(400f, 300f), new Vector2(150f, 700f), new Vector2(900f, 800f), new Vector2(300f, 200f) };
        for (var round = 0; round < presses.Length; round++)
        {
            window.ToggleFullscreen();
            Run(game, 3);
            var fullscreen = round % 2 == 0;
            Assert.Equal(fullscreen ? (1280, 1024) : (540, 960), (window.Width, window.Height));

            var press = presses[round];
            var before = Picture(game, $"before{round}.png");
            input.PointerPress(press);
            var pressed = Picture(game, $"pressed{round}.png");
            input.PointerRelease();
            Run(game, 3);

            var stick = BrightPixelsAdded(before, pressed, press, StickSearchRadius);
            Assert.True(stick.HasValue, $"round {round}: no stick drawn for the press at {press}");
            var distance = Vector2.Distance(stick.Value, press);
            Assert.True(distance <= 4f, $"round {round} ({window.Width}×{window.Height}): stick drawn at {stick.Value}, pressed at {press}");
        }
    }

    [DisplayFact]
    public void At_the_start_of_every_level_the_character_and_the_enemies_a_portrait_window_shows_are_in_view_in_landscape_too()
    {
        var levels = Bladewake.Game.Content.LevelFiles.LevelFileReader.ReadFolder(Bladewake.Game.Content.GameComposition.DefaultLevelsFolder).Levels.Count;
        var faults = new List<string>();
        for (var level = 0; level < levels; level++)
        {
            var portrait = SeenAtStart(level, 540, 960, faults);
            var landscape = SeenAtStart(level, 960, 540, faults);
            foreach (var enemy in portrait)
            {
                if (!landscape.Contains(enemy))
                {
                    faults.Add($"level index {level}: enemy {enemy} is in view in portrait but not in landscape");
                }
            }

            if (level == 0 && portrait.Count < 2)
            {
                // The first level's two enemies start in view, as a new player is meant to see them.
                faults.Add($"the first level shows {portrait.Count} of its 2 enemies at the start");
            }
        }

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>The ids of the enemies drawn where they stand a little after level <paramref name="level"/> starts in a window of the size given; a character not drawn where it stands is a fault.</summary>
    private HashSet<int> SeenAtStart(int level, int width, int height, List<string> faults)
    {
        using var folder = TestScene.TempFolder();
        var options = new GameOptions { DataDir = folder.File("data"), Mute = true, Level = level };
        using var window = RaylibWindow.Open(width, height, "framing");
        using var game = new WindowedGame(options, window, new ScriptedInput());
        Run(game, 170); // the level uncovered, the camera settled, the level's name come and gone
        var picture = Picture(game, $"level{level}-{width}x{height}.png");
        var scene = game.Session.Scene;
        var camera = scene.Render.MainCamera!;

        var seen = new HashSet<int>();
        var enemies = new List<Bladewake.Game.Enemies.EnemyBehaviour>();
        scene.FindComponents(enemies);
        foreach (var enemy in enemies)
        {
            // The body's middle, about a metre up: the red of the enemies' clothes round it.
            if (Shows(picture, camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0f, 1f, 0f)), IsEnemyRed))
            {
                seen.Add(enemy.ID);
            }
        }

        var pelvis = game.Session.World.CurrentLevelObject!.GetComponent<Bladewake.Game.Content.LevelParts>()!.playerPelvis!;
        if (!Shows(picture, camera.WorldToScreenPoint(pelvis.Position + new Vector3(0f, 0.3f, 0f)), IsShirtBlue))
        {
            faults.Add($"level index {level} at {width}×{height}: the character is not in view");
        }

        return seen;
    }

    /// <summary>
    /// Pixels round a projected point looked through for what is drawn there, on a screen 960 high:
    /// the size of a body at the start's distance. The view keeps its height, so a lower screen
    /// draws everything smaller in proportion.
    /// </summary>
    private const int BodySearchRadius = 16;

    /// <summary>True when <paramref name="screen"/> is on the picture and at least a few pixels round it pass <paramref name="test"/>.</summary>
    private static bool Shows(Sprite picture, Vector3 screen, Func<byte, byte, byte, bool> test)
    {
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X >= picture.Width || screen.Y >= picture.Height)
        {
            return false;
        }

        var scale = picture.Height / 960f;
        var radius = (int)MathF.Ceiling(BodySearchRadius * scale);
        var count = 0;
        for (var y = (int)screen.Y - radius; y <= (int)screen.Y + radius; y++)
        {
            for (var x = (int)screen.X - radius; x <= (int)screen.X + radius; x++)
            {
                if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height)
                {
                    var i = picture.Index(x, y);
                    count += test(picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]) ? 1 : 0;
                }
            }
        }

        return count >= 12f * scale * scale;
    }

    private static bool IsEnemyRed(byte r, byte g, byte b) => r > 140 && g < 110 && b < 110;

    private static bool IsShirtBlue(byte r, byte g, byte b) => b > 160 && r < 110 && g > 80 && g < 170;

    [DisplayFact]
    public void A_player_on_the_keys_alone_wins_the_first_level_in_a_window_and_moves_on_with_Enter()
    {
        using var folder = TestScene.TempFolder();
        var options = new GameOptions { DataDir = folder.File("data"), Mute = true, Seed = 1 };
        using var window = RaylibWindow.Open(540, 960, "keys");
        var input = new ScriptedInput();
        using var game = new WindowedGame(options, window, input);
        var world = game.Session.World;
        var screens = game.Session.Scene.FindComponent<ScreenParts>()!;
        for (var frame = 0; !screens.winPanel!.ActiveSelf && frame < 60 * 60; frame++)
        {
            Gameplay.KeysPlayer.Steer(world, input);
            game.Frame(1f / 60f);
            Assert.False(screens.losePanel!.ActiveSelf, "the keys player lost the level");
        }

        Assert.True(screens.winPanel.ActiveSelf, "the keys player did not win within a minute");
        Gameplay.KeysPlayer.Hold(input, 0, 0);
        Run(game, 30); // the shade over the level darkens in
        var next = Picture(game, "win.png");
        Assert.True(screens.next!.HasFocus && screens.next.focusRing!.ActiveSelf, "Next has the focus, its ring shown");
        input.SetKey(Key.Enter, true);
        Run(game, 2);
        input.SetKey(Key.Enter, false);
        Run(game, 60);
        Assert.Equal(1, world.Assets.CurrentLevel.Value);
        Assert.Equal(1, game.Session.Scene.Settings.GetInt("LevelIndex"));

        // The ring: bright yellow round Next, 50 canvas units below the centre.
        var ring = Centroid(next, new Color(1f, 0.86f, 0.2f));
        Assert.True(ring.HasValue && Vector2.Distance(ring.Value, new Vector2(270f, 430f)) < 12f, $"the focus ring was found at {ring}");
    }

    /// <summary>Pixels from the press searched for the stick: its ring's radius with room to spare, far less than a miss of the old kind.</summary>
    private const float StickSearchRadius = 160f;

    private static void Run(WindowedGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Frame(1f / 60f);
        }
    }

    private Sprite Picture(WindowedGame game, string name)
    {
        var path = Path.Combine(_folder, name);
        game.RequestScreenshot(path);
        game.Frame(1f / 60f);
        return RaylibImages.Load(path);
    }

    /// <summary>
    /// The centre of the pixels near white in <paramref name="after"/> that were not in
    /// <paramref name="before"/>, within <paramref name="radius"/> of <paramref name="around"/>
    /// (the swinging sword is white too); lower-left origin.
    /// </summary>
    private static Vector2? BrightPixelsAdded(Sprite before, Sprite after, Vector2 around, float radius)
    {
        double sumX = 0, sumY = 0;
        var count = 0;
        for (var y = 0; y < after.Height; y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                var i = after.Index(x, y);
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), around) <= radius && Bright(after.Pixels, i) && !Bright(before.Pixels, i))
                {
                    sumX += x + 0.5;
                    sumY += y + 0.5;
                    count++;
                }
            }
        }

        return count == 0 ? null : new Vector2((float)(sumX / count), (float)(sumY / count));
    }

    private static bool Bright(byte[] p, int i) => p[i] > 200 && p[i + 1] > 200 && p[i + 2] > 200;

    /// <summary>The centre of the pixels of one pure colour, in screen pixels from the lower-left corner.</summary>
    private static Vector2? Centroid(Sprite picture, Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        double sumX = 0, sumY = 0;
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var i = picture.Index(x, y);
                var p = picture.Pixels;
                if (Math.Abs(p[i] - r) < 40 && Math.Abs(p[i + 1] - g) < 40 && Math.Abs(p[i + 2] - b) < 40)
                {
                    sumX += x + 0.5;
                    sumY += y + 0.5;
                    count++;
                }
            }
        }

        return count == 0 ? null : new Vector2((float)(sumX / count), (float)(sumY / count));
    }

    private static int DistinctColours(Sprite picture)
    {
        var seen = new HashSet<int>();
        var p = picture.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            seen.Add((p[i] << 16) | (p[i + 1] << 8) | p[i + 2]);
        }

        return seen.Count;
    }
}
