using System.Numerics;
using Bladewake.App;
using Bladewake.App.Windowed;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Input;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Windowed;

/// <summary>The options panel in a real window, worked by keys alone as a keyboard player works it.</summary>
public sealed partial class WindowedDrawingTests
{
    private static readonly Color FocusColour = new(1f, 0.86f, 0.2f);
    private static readonly Color BackColour = new(0.2f, 0.7f, 0.35f);

    [DisplayFact]
    public void A_keyboard_player_remaps_up_and_the_character_runs_with_the_new_key_and_keeps_it_after_a_relaunch()
    {
        using var folder = TestScene.TempFolder();
        // The sleepers' level: its enemies wake only when the character comes close, so none strikes it meanwhile.
        var options = new GameOptions { DataDir = folder.File("data"), Mute = true, Level = 9 };
        using (var window = RaylibWindow.Open(540, 960, "remap"))
        {
            var input = new ScriptedInput();
            using var game = new WindowedGame(options, window, input);
            Run(game, 90);
            OpenOptions(game, input);

            // Sound page: the focus starts on Back; Up goes by the music and effects rows to the master row, Left lowers it.
            Press(game, input, Key.Up, Key.Up, Key.Up, Key.Left);
            // Along the focus order (the hidden pages' controls are passed over) to the Controls tab, shown.
            Press(game, input, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Enter);
            // Past the other tabs to the page's first binding (keyboard "up"): asked for, given I.
            Press(game, input, Key.Tab, Key.Tab, Key.Tab, Key.Enter, Key.I);
            // Up to the tabs, right to Access, shown; down to its first row, the interface scale, one step up.
            Press(game, input, Key.Up, Key.Right, Key.Right, Key.Enter, Key.Down, Key.Right);
            var player = game.Session.World.Options;
            Assert.Equal(Key.I, player.Bindings.Get(InputAction.Up, InputDevice.Keyboard));
            Assert.Equal(90, player.Get(PlayerOption.MasterVolume));
            Assert.Equal(125, player.Get(PlayerOption.UiScale));

            // Out of the options and the pause panel: Esc twice.
            Press(game, input, Key.Escape, Key.Escape);
            Run(game, 10);
            Assert.Equal(1f, game.Session.Scene.Time.TimeScale);

            Assert.True(Travel(game, input, Key.I) > 1f, "I does not steer the character");
            Assert.True(Travel(game, input, Key.W) < 0.3f, "W still steers after up was given to I");
            game.Session.Finish();
        }

        using var relaunched = GameSession.Start(new GameOptions { Headless = true, DataDir = options.DataDir });
        var kept = relaunched.World.Options;
        Assert.Equal(Key.I, kept.Bindings.Get(InputAction.Up, InputDevice.Keyboard));
        Assert.Equal(90, kept.Get(PlayerOption.MasterVolume));
        Assert.Equal(125, kept.Get(PlayerOption.UiScale));
    }

    [DisplayTheory]
    [InlineData(540, 960, 1.0)]
    [InlineData(540, 960, 2.0)]
    [InlineData(1280, 720, 1.0)]
    [InlineData(1280, 720, 2.0)]
    public void The_options_panel_stays_whole_with_its_focus_ring_shown_at_each_aspect_and_interface_scale(int width, int height, double scale)
    {
        using var folder = TestScene.TempFolder();
        var options = new GameOptions { DataDir = folder.File("data"), Mute = true, Level = 2, UiScale = scale };
        using var window = RaylibWindow.Open(width, height, "options");
        var input = new ScriptedInput();
        using var game = new WindowedGame(options, window, input);
        Run(game, 90);
        OpenOptions(game, input);
        var picture = Picture(game, $"options-{width}x{height}-{scale}.png");

        var ring = Bounds(picture, FocusColour);
        var back = Bounds(picture, BackColour);
        Assert.True(ring.HasValue, "no focus ring in the picture");
        Assert.True(back.HasValue, "no Back button in the picture");
        // The ring goes round Back, the focused control, and both lie inside the window.
        Assert.True(ring.Value.Min.X < back.Value.Min.X && ring.Value.Max.X > back.Value.Max.X, $"ring {ring} is not round Back {back}");
        Assert.True(ring.Value.Min.X > 0 && ring.Value.Min.Y > 0 && ring.Value.Max.X < width - 1 && ring.Value.Max.Y < height - 1, $"ring {ring} is cut by the window's edge");
    }

    /// <summary>Esc pauses, four tabs reach the options button, Enter opens it.</summary>
    private static void OpenOptions(WindowedGame game, ScriptedInput input)
    {
        Press(game, input, Key.Escape);
        Press(game, input, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Enter);
        Assert.True(game.Session.World.Options is not null && game.Session.Scene.UI.ActiveFocusGroup?.GetComponent<OptionsPanel>() is not null, "the options panel is not up");
    }

    /// <summary>Each key down for one frame, then up for one.</summary>
    private static void Press(WindowedGame game, ScriptedInput input, params Key[] keys)
    {
        foreach (var key in keys)
        {
            input.SetKey(key, true);
            Run(game, 1);
            input.SetKey(key, false);
            Run(game, 1);
        }
    }

    /// <summary>How far the pelvis goes over the ground while <paramref name="key"/> is held for a second.</summary>
    private static float Travel(WindowedGame game, ScriptedInput input, Key key)
    {
        var pelvis = game.Session.World.PlayerPelvis!;
        var start = pelvis.Position;
        input.SetKey(key, true);
        Run(game, 60);
        input.SetKey(key, false);
        var moved = pelvis.Position - start;
        Run(game, 30);
        return new Vector2(moved.X, moved.Z).Length();
    }

    /// <summary>The box round the pixels near one colour, lower-left origin.</summary>
    private static (Vector2 Min, Vector2 Max)? Bounds(Sprite picture, Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var p = picture.Pixels;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var i = picture.Index(x, y);
                if (Math.Abs(p[i] - r) < 30 && Math.Abs(p[i + 1] - g) < 30 && Math.Abs(p[i + 2] - b) < 30)
                {
                    min = Vector2.Min(min, new Vector2(x, y));
                    max = Vector2.Max(max, new Vector2(x, y));
                }
            }
        }

        return min.X == float.MaxValue ? null : (min, max);
    }
}
