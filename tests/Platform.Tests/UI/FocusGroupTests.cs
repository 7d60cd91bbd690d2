/*
 * Checks how a FocusGroup routes keyboard, gamepad and pointer input to its buttons, and keeps
 * that input from the game while the group is active. Each test builds a Fixture, which lays out
 * four buttons in a headless scene and scripts the input. Input set on the fixture is followed by
 * stepping frames, after which the tests read the focused name, the active rings or the log.
 * Clicks and cancels share that one log, so comparing it whole also shows that nothing else fired.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.UI;

public sealed class FocusGroupTests
{
    /// <summary>A panel laid out as the pause panel: two wide buttons above each other, two small ones side by side below.</summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Scene = TestScene.Create();
            Input = ScriptedInput.AttachTo(Scene.Input);
            var canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
            Panel = Scene.CreateObject("Panel", canvas.Transform);
            Panel.AddComponent<RectTransform>().StretchToParent();
            Group = Panel.AddComponent<FocusGroup>();
            // The fixture is handed over as an argument, so the static lambda can reach its log
            // without capturing anything.
            Group.onCancel.Add(this, static f => f.Log.Add("cancel"));
            // The listing order matters: it becomes the order of Buttons and the order in which
            // the group gets its controls, which Tab follows. Positions are lower-left corners
            // with y growing upwards, so Top has the largest y.
            foreach (var (name, position, size) in (ReadOnlySpan<(string, Vector2, Vector2)>)[
                ("Top", new Vector2(200f, 500f), new Vector2(200f, 80f)),
                ("Middle", new Vector2(200f, 380f), new Vector2(200f, 80f)),
                ("Left", new Vector2(200f, 260f), new Vector2(80f, 80f)),
                ("Right", new Vector2(320f, 260f), new Vector2(80f, 80f))])
            {
                var obj = Scene.CreateObject(name, Panel.Transform);
                obj.AddComponent<Image>().RectTransform.Place(Vector2.Zero, position, size, Vector2.Zero);
                var button = obj.AddComponent<Button>();
                button.onClick.Add(this, name, static (f, n) => f.Log.Add(n));
                var ring = Scene.CreateObject("Ring", obj.Transform);
                // The ring starts inactive, so one found active later was switched on by the
                // focus.
                ring.SetActive(false);
                button.focusRing = ring;
                Group.Add(button);
                Buttons.Add(button);
            }

            // Middle is the default, so a test that moves nothing first starts there. The frame
            // stepped next lets the group take the focus before a test reads it.
            Group.defaultControl = Buttons[1];
            Scene.StepFrames(1);
        }

        public Scene Scene { get; }

        public ScriptedInput Input { get; }

        public SceneObject Panel { get; }

        public FocusGroup Group { get; }

        public List<Button> Buttons { get; } = [];

        public List<string> Log { get; } = [];

        /// <summary>
        /// Null when nothing has the focus, or when what has it is not a Component.
        /// </summary>
        public string? Focused => (Scene.UI.FocusedControl as Component)?.Name;

        /// <summary>
        /// Presses a key for one frame and releases it for another, so pressing the same key twice
        /// gives two separate presses. The optional modifier goes down before the key and comes up
        /// after it, and so is held for the whole press.
        /// </summary>
        public void Press(Key key, Key? with = null)
        {
            Hold(with, true);
            Input.SetKey(key, true);
            Scene.StepFrames(1);
            Input.SetKey(key, false);
            Hold(with, false);
            Scene.StepFrames(1);
        }

        private void Hold(Key? key, bool held)
        {
            if (key is { } k)
            {
                Input.SetKey(k, held);
            }
        }
    }

    /// <summary>
    /// Down from Middle finds Left and Right equally far off, with centres 60 to either side, and
    /// Left comes first in the order. Right from Middle finds Right, whose centre is at x 360
    /// against 300. Where nothing lies that way the order decides and wraps round: Up from Top
    /// gives Right, Right from Right gives Top, and Down from Left gives Right.
    /// </summary>
    [Theory]
    [InlineData("Middle", new[] { Key.Up }, "Top")]
    [InlineData("Middle", new[] { Key.Down }, "Left")]
    [InlineData("Middle", new[] { Key.Down, Key.Right }, "Right")]
    [InlineData("Middle", new[] { Key.Down, Key.Right, Key.Up }, "Middle")]
    [InlineData("Middle", new[] { Key.GamepadDown, Key.GamepadRight, Key.GamepadLeft }, "Left")]
    [InlineData("Middle", new[] { Key.S, Key.D, Key.W, Key.W }, "Top")]
    [InlineData("Middle", new[] { Key.Tab, Key.Tab, Key.Tab }, "Top")]
    [InlineData("Middle", new[] { Key.Up, Key.Up }, "Right")]
    [InlineData("Middle", new[] { Key.Right }, "Right")]
    [InlineData("Right", new[] { Key.Right }, "Top")]
    [InlineData("Middle", new[] { Key.Down, Key.Down }, "Right")]
    public void Keys_move_the_focus_towards_the_nearest_control_that_way_else_along_the_order(string start, Key[] keys, string end)
    {
        var f = new Fixture();
        // Only a start other than the default needs the pointer, which moves the focus by
        // hovering.
        if (start != f.Focused)
        {
            f.Input.PointerMove(Centre(f.Buttons.Single(b => b.Name == start)));
            f.Scene.StepFrames(1);
        }

        Assert.Equal(start, f.Focused);
        foreach (var key in keys)
        {
            f.Press(key);
        }

        Assert.Equal(end, f.Focused);
        // Comparing the whole list shows that the newly focused button has its ring and that the
        // earlier ones lost theirs.
        Assert.Equal([end], f.Buttons.Where(b => b.focusRing!.ActiveSelf).Select(b => b.Name));
    }

    private static Vector2 Centre(Button button)
    {
        // Corners 0 and 2 are diagonally opposite, so their average is the centre: 320,260 and
        // 400,340 give 360,300.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    [Fact]
    public void Shift_Tab_goes_back_along_the_order_and_a_control_that_cannot_take_the_focus_is_passed_over()
    {
        var f = new Fixture();
        // With Top out, going back from Middle wraps to Right. The second Up finds no usable
        // control above Middle and takes the same way back along the order.
        f.Buttons[0].interactable = false;
        f.Press(Key.Tab, with: Key.Shift);
        Assert.Equal("Right", f.Focused);
        f.Press(Key.Up);
        Assert.Equal("Middle", f.Focused);
        f.Press(Key.Up);
        Assert.Equal("Right", f.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void The_confirm_keys_click_the_focused_control_once(Key key)
    {
        var f = new Fixture();
        // Moving off the default first shows that the click goes to the focused control, not to
        // the default one.
        f.Press(Key.Down);
        f.Input.SetKey(key, true);
        // The key stays down for three frames, so a click repeated while it is held would show as
        // extra log entries.
        f.Scene.StepFrames(3);
        Assert.Equal(["Left"], f.Log);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadEast)]
    [InlineData(Key.GamepadStart)]
    public void The_back_keys_raise_the_groups_cancel(Key key)
    {
        var f = new Fixture();
        f.Press(key);
        Assert.Equal(["cancel"], f.Log);
    }

    [Fact]
    public void The_pointer_moving_over_a_control_gives_it_the_focus_and_a_group_that_goes_away_gives_it_back()
    {
        var f = new Fixture();
        // This point lies inside Right, which spans 320 to 400 across and 260 to 340 up.
        f.Input.PointerMove(new Vector2(340f, 280f));
        f.Scene.StepFrames(1);
        Assert.Equal("Right", f.Focused);

        f.Panel.SetActive(false);
        f.Scene.StepFrames(1);
        Assert.Null(f.Focused);
        Assert.All(f.Buttons, b => Assert.False(b.focusRing!.ActiveSelf));
        // The group comes back with its default focused, not with Right, which had the focus when
        // it went away.
        f.Panel.SetActive(true);
        f.Scene.StepFrames(1);
        Assert.Equal("Middle", f.Focused);
    }

    [Fact]
    public void While_a_group_is_up_the_game_sees_no_input_and_a_key_held_past_it_counts_only_when_pressed_again()
    {
        var f = new Fixture();
        f.Input.SetKey(Key.Right, true).SetAxes(1f, 0f);
        f.Scene.StepFrames(2);
        Assert.False(f.Scene.Input.GetKey(Key.Right));
        Assert.Equal(0f, f.Scene.Input.GetAxisRaw("Horizontal"));
        // The interface's own view of the input still sees the key that the game's view hides.
        Assert.True(f.Scene.Input.Ui.GetKey(Key.Right));

        f.Panel.SetActive(false);
        // The key and axis are still held here, and stay hidden from the game for as long as they
        // are.
        f.Scene.StepFrames(3);
        Assert.False(f.Scene.Input.GetKey(Key.Right));
        Assert.Equal(0f, f.Scene.Input.GetAxisRaw("Horizontal"));

        // The release needs a frame of its own; without it the next press would look like the same
        // hold.
        f.Input.SetKey(Key.Right, false).SetAxes(0f, 0f);
        f.Scene.StepFrames(1);
        f.Input.SetKey(Key.Right, true).SetAxes(1f, 0f);
        f.Scene.StepFrames(1);
        Assert.True(f.Scene.Input.GetKeyDown(Key.Right));
        Assert.Equal(1f, f.Scene.Input.GetAxisRaw("Horizontal"));
    }
}
