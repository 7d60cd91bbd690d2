/*
 * Checks how Joystick turns a press, drag and release into a shared speed, angle and direction,
 * moves and shows its base and knob, and raises touch signals. Rig wires one joystick to a canvas,
 * and its Press, Move and Release each change the scripted pointer and run a frame, so results can
 * be read right after the call. Locking, the tutorial hint and a screen resize are checked through
 * the same rig. Pixels and canvas units differ by a factor of two here, which matters in most of
 * the expected numbers.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Shared;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.Player;

public sealed class JoystickTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A 1080 × 1920 screen over a 540 × 960 canvas: two pixels per canvas unit, so a missed conversion shows.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Scene = TestScene.Create();
            Scene.Render.ScreenWidth = 1080;
            Scene.Render.ScreenHeight = 1920;
            Input = ScriptedInput.AttachTo(Scene.Input);
            var canvasObject = Scene.CreateObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            var stickBase = Scene.CreateObject("Joystick", canvasObject.Transform);
            // Anchored at the canvas origin with a centred pivot, so the anchored position is the
            // point under the finger. The 128 unit size has a half width of 64, the divisor in the
            // expected speeds.
            BaseRect = stickBase.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(128f), new Vector2(0.5f));
            BaseImage = stickBase.AddComponent<Image>();
            BaseImage.Enabled = false;
            Knob = Scene.CreateObject("Knob", stickBase.Transform);
            KnobRect = Knob.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(64f), new Vector2(0.5f));
            Knob.AddComponent<Image>();
            Knob.SetActive(false);
            Stick = stickBase.AddComponent<Joystick>();
            Stick.joy = Knob;
            Stick.canvas = canvas.RectTransform;
            Stick.joySpeed = Speed;
            Stick.joyAngle = Angle;
            Stick.joyVector = Vector;
            Stick.touchStarted = Started;
            Stick.touchFinished = Finished;
            Stick.showTutorial = new Signal("showTutorial");
            Stick.hideTutorial = HideTutorial;
            Started.Subscribe(() => StartedCount++);
            Finished.Subscribe(() => FinishedCount++);
            HideTutorial.Subscribe(() => HideCount++);
            // A frame runs before any input, so each test begins with a joystick that has already
            // been through one.
            Scene.Frame(Dt);
        }

        public Scene Scene { get; }
        public ScriptedInput Input { get; }
        public RectTransform BaseRect { get; }
        public Image BaseImage { get; }
        public SceneObject Knob { get; }
        public RectTransform KnobRect { get; }
        public Joystick Stick { get; }
        /// <summary>
        /// Speed, angle and vector start at values an idle stick would not write, so a zero read
        /// later proves that the joystick wrote it.
        /// </summary>
        public SharedFloat Speed { get; } = new("joySpeed", -1f);
        public SharedFloat Angle { get; } = new("joyAngle", -1f);
        public SharedVector2 Vector { get; } = new("joyVector", new Vector2(9f));
        public Signal Started { get; } = new("touchStarted");
        public Signal Finished { get; } = new("touchFinished");
        public Signal HideTutorial { get; } = new("hideTutorial");
        public int StartedCount { get; private set; }
        public int FinishedCount { get; private set; }
        public int HideCount { get; private set; }

        public void Press(Vector2 pixel)
        {
            Input.PointerPress(pixel);
            Scene.Frame(Dt);
        }

        public void Move(Vector2 pixel)
        {
            Input.PointerMove(pixel);
            Scene.Frame(Dt);
        }

        public void Release()
        {
            Input.PointerRelease();
            Scene.Frame(Dt);
        }

        /// <summary>
        /// Knob position and visibility are checked with the outputs, because a stick that only
        /// zeroed its values would still be drawn off centre.
        /// </summary>
        public void AssertIdle()
        {
            Assert.Equal(0f, Speed.Value);
            Assert.Equal(0f, Angle.Value);
            Assert.Equal(Vector2.Zero, Vector.Value);
            Assert.Equal(Vector2.Zero, KnobRect.AnchoredPosition);
            Assert.False(BaseImage.Enabled);
            Assert.False(Knob.ActiveSelf);
        }
    }

    [Fact]
    public void A_press_puts_the_base_under_the_finger_in_canvas_units_shows_the_stick_and_writes_zero_strength_at_once()
    {
        var rig = new Rig();

        rig.Press(new Vector2(300f, 400f));

        Assert.Equal(1, rig.StartedCount);
        // The press at (300, 400) pixels halves to (150, 200) canvas units, and the world position
        // below comes back in pixels.
        Assert.Equal(new Vector2(150f, 200f), rig.BaseRect.AnchoredPosition);
        Assert.Equal(300f, rig.BaseRect.Position.X, 3);
        Assert.Equal(400f, rig.BaseRect.Position.Y, 3);
        Assert.True(rig.BaseImage.Enabled);
        Assert.True(rig.Knob.ActiveSelf);
        Assert.Equal(0f, rig.Speed.Value, 5);
        Assert.Equal(Vector2.Zero, rig.Vector.Value);
        Assert.Equal(0f, rig.Angle.Value, 3);
    }

    /// <summary>
    /// Strength is the drag in pixels over 64, capped at 0.5, and the knob offset is strength times
    /// 64. A drag of (120, 160) is 200 pixels long, so it stops at 0.5 and 32, with direction (0.6,
    /// 0.8).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f / 64f, 10f)]
    [InlineData(0f, -10f, 10f / 64f, 10f)]
    [InlineData(120f, 160f, 0.5f, 32f)]
    [InlineData(-200f, 0f, 0.5f, 32f)]
    public void Dragging_gives_a_unit_direction_and_a_strength_that_stops_at_half(float dx, float dy, float speed, float knob)
    {
        var rig = new Rig();
        var start = new Vector2(300f, 400f);
        rig.Press(start);

        rig.Move(start + new Vector2(dx, dy));

        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(speed, rig.Speed.Value, 5);
        Assert.Equal(dir.X, rig.Vector.Value.X, 5);
        Assert.Equal(dir.Y, rig.Vector.Value.Y, 5);
        // The knob offset is in pixels, written as canvas units without conversion.
        Assert.Equal(knob * dir.X, rig.KnobRect.AnchoredPosition.X, 3);
        Assert.Equal(knob * dir.Y, rig.KnobRect.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Strength is 0.5 × drag / fullSpeedDrag, capped at 0.5: a drag of 8 with a setting of 16
    /// gives 0.25. A setting of 32 gives 10/64 for a drag of 10, the same as a stick with no
    /// setting in the test above.
    /// </summary>
    [Theory]
    [InlineData(32f, 10f, 10f / 64f)]
    [InlineData(64f, 32f, 0.25f)]
    [InlineData(64f, 64f, 0.5f)]
    [InlineData(16f, 8f, 0.25f)]
    [InlineData(16f, 16f, 0.5f)]
    [InlineData(160f, 400f, 0.5f)]
    public void The_sensitivity_is_the_drag_that_reaches_full_strength(float fullSpeedDrag, float drag, float speed)
    {
        var rig = new Rig();
        rig.Stick.fullSpeedDrag = new SharedFloat("stickFullSpeedDrag", fullSpeedDrag);
        var start = new Vector2(300f, 400f);
        rig.Press(start);

        rig.Move(start + new Vector2(drag, 0f));

        Assert.Equal(speed, rig.Speed.Value, 5);
        Assert.Equal(speed * 64f, rig.KnobRect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_angle_is_taken_between_the_knob_and_base_world_positions_as_vectors_from_the_origin()
    {
        var rig = new Rig();
        rig.Press(new Vector2(300f, 400f));

        rig.Move(new Vector2(350f, 400f));

        // Knob at 32 canvas units = 64 pixels right of the base at (300, 400).
        var expected = (MathF.Atan2(400f, 300f) - MathF.Atan2(400f, 364f)) * Rotation.Rad2Deg;
        Assert.Equal(expected, rig.Angle.Value, 2);
    }

    [Fact]
    public void A_release_hides_the_stick_zeroes_the_outputs_and_raises_touch_finished()
    {
        var rig = new Rig();
        rig.Press(new Vector2(300f, 400f));
        rig.Move(new Vector2(330f, 430f));

        rig.Release();

        Assert.Equal(1, rig.FinishedCount);
        rig.AssertIdle();
        // The pointer still moves after the release, but without a press it must not bring the
        // strength back.
        rig.Move(new Vector2(500f, 500f));
        Assert.Equal(0f, rig.Speed.Value);
    }

    [Fact]
    public void A_release_whose_press_was_not_seen_still_zeroes_and_finishes()
    {
        var rig = new Rig();
        rig.Stick.MovementLock();
        // Pressed while locked, so the joystick does not start a touch. No frame runs between
        // unlocking and the release, which makes the release the first thing it handles.
        rig.Press(new Vector2(300f, 400f));
        rig.Stick.MovementRelease();
        // Set by hand so that the zeroing on release can be seen.
        rig.Speed.Value = 0.3f;
        rig.Vector.Value = Vector2.UnitX;

        rig.Release();

        Assert.Equal(0, rig.StartedCount);
        Assert.Equal(1, rig.FinishedCount);
        rig.AssertIdle();
    }

    [Fact]
    public void A_lock_during_a_drag_zeroes_without_finishing_and_the_held_drag_resumes_hidden_after_release()
    {
        var rig = new Rig();
        rig.Press(new Vector2(300f, 400f));
        rig.Move(new Vector2(320f, 400f));

        rig.Stick.MovementLock();
        Assert.Equal(0, rig.FinishedCount);
        // No frame has run since the lock, so MovementLock itself must clear the outputs and hide
        // the stick.
        rig.AssertIdle();
        rig.Move(new Vector2(340f, 400f));
        Assert.Equal(0f, rig.Speed.Value);

        rig.Stick.MovementRelease();
        // Ten pixels above the first press, not above the last position. The result of 10/64
        // straight up shows that the drag origin survives the lock.
        rig.Move(new Vector2(300f, 410f));

        Assert.Equal(10f / 64f, rig.Speed.Value, 5);
        Assert.Equal(Vector2.UnitY, rig.Vector.Value);
        Assert.False(rig.BaseImage.Enabled);
        Assert.False(rig.Knob.ActiveSelf);
        Assert.Equal(1, rig.StartedCount);
    }

    [Fact]
    public void After_show_tutorial_only_the_next_press_hides_the_hint()
    {
        var rig = new Rig();
        var shown = 0;
        rig.Stick.showTutorial!.Subscribe(() => shown++);
        rig.Press(new Vector2(100f, 100f));
        rig.Release();
        Assert.Equal(0, rig.HideCount);

        rig.Stick.ShowTutorial();
        rig.Press(new Vector2(100f, 100f));
        rig.Release();
        // A second press after the hint was hidden: the count must stay at one, so the request is
        // used up by the first press.
        rig.Press(new Vector2(100f, 100f));

        Assert.Equal(1, shown);
        Assert.Equal(1, rig.HideCount);
    }

    [Fact]
    public void A_press_after_a_resize_is_converted_against_the_new_screen()
    {
        var rig = new Rig();
        rig.Scene.Render.ScreenWidth = 540;
        rig.Scene.Render.ScreenHeight = 960;
        // Lets the canvas take the new screen size before the press. The same press gives (150,
        // 200) on the rig's first screen, so a ratio kept from then would fail below.
        rig.Scene.Frame(Dt);

        rig.Press(new Vector2(300f, 400f));

        // The canvas follows the screen to 540 × 960 units, and so does the conversion.
        Assert.Equal(new Vector2(300f, 400f), rig.BaseRect.AnchoredPosition);
    }
}
