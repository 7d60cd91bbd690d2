/*
 * Checks input from its source to what a scene reports, including recording and replay. Most tests
 * attach a ScriptedInput to a scene, change the script, run a frame and then read the scene's
 * Input; a script change shows once a frame has run. The recording test puts a recorder between
 * script and scene, then feeds the written file to a second scene through a replayer. The header
 * and frame line tests skip the file and hand text lines straight to the replayer.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;

namespace Bladewake.Platform.Tests.Input;

public sealed class InputStateTests
{
    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(100f, 960f, 960, 100f, 0f)]
    [InlineData(270.5f, 300.25f, 960, 270.5f, 659.75f)]
    [InlineData(10f, 10f, 720, 10f, 710f)]
    public void Window_points_from_the_top_left_become_screen_points_from_the_lower_left(float x, float y, int height, float sx, float sy)
    {
        // Only y is flipped, by subtracting it from the height: 960 - 300.25 = 659.75. The same
        // subtraction undoes itself, and these values have exact binary forms, so plain equality
        // works in both directions.
        var screen = ScreenSpace.FromTopLeft(new Vector2(x, y), height);
        Assert.Equal(new Vector2(sx, sy), screen);
        Assert.Equal(new Vector2(x, y), ScreenSpace.ToTopLeft(screen, height));
    }

    [Fact]
    public void A_press_is_down_and_held_on_its_frame_then_held_then_up()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        var seen = new List<(bool Down, bool Held, bool Up)>();

        input.PointerPress(new Vector2(10f, 20f));
        Step();
        input.PointerMove(new Vector2(15f, 25f));
        Step();
        input.PointerRelease();
        Step();
        // Nothing is scripted before this step, which shows that Up lasts for one frame and then
        // clears.
        Step();

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal(new Vector2(15f, 25f), scene.Input.PointerPosition);

        // Runs one frame and notes the three pointer flags right after it, so each entry in seen
        // belongs to one frame.
        void Step()
        {
            scene.StepFrames(1);
            seen.Add((scene.Input.PointerDown, scene.Input.PointerHeld, scene.Input.PointerUp));
        }
    }

    [Fact]
    public void Touches_begin_move_stay_and_end_by_finger()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);

        input.TouchAt(3, new Vector2(100f, 100f));
        scene.StepFrames(1);
        Assert.Equal(TouchPhase.Began, scene.Input.GetTouch(0).Phase);

        // Finger 3 goes from (100, 100) to (130, 90), a delta of (30, -10), while finger 7 lands
        // in the same frame and takes the next index.
        input.TouchAt(3, new Vector2(130f, 90f)).TouchAt(7, new Vector2(5f, 5f));
        scene.StepFrames(1);
        Assert.Equal((TouchPhase.Moved, new Vector2(30f, -10f)), (scene.Input.GetTouch(0).Phase, scene.Input.GetTouch(0).DeltaPosition));
        Assert.Equal((7, TouchPhase.Began), (scene.Input.GetTouch(1).FingerId, scene.Input.GetTouch(1).Phase));

        // A lifted finger is still reported for one frame, as Ended at its last position, and it
        // comes after the touches still down. Finger 7 therefore slides from index 1 to index 0:
        // an index does not identify a finger across frames, FingerId does.
        input.TouchLift(3);
        scene.StepFrames(1);
        Assert.Equal(2, scene.Input.TouchCount);
        Assert.Equal((7, TouchPhase.Stationary), (scene.Input.GetTouch(0).FingerId, scene.Input.GetTouch(0).Phase));
        Assert.Equal((3, TouchPhase.Ended, new Vector2(130f, 90f)), (scene.Input.GetTouch(1).FingerId, scene.Input.GetTouch(1).Phase, scene.Input.GetTouch(1).Position));

        // The ended touch is dropped on the following frame, leaving finger 7 alone.
        scene.StepFrames(1);
        Assert.Equal(1, scene.Input.TouchCount);
    }

    [Fact]
    public void Without_multi_touch_only_the_first_finger_counts()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        scene.Input.MultiTouchEnabled = false;

        // Both fingers land before the same frame, so the order of the script calls decides which
        // one counts as first.
        input.TouchAt(1, new Vector2(1f, 1f)).TouchAt(2, new Vector2(2f, 2f));
        scene.StepFrames(1);

        Assert.Equal(1, scene.Input.TouchCount);
        Assert.Equal(1, scene.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void Axes_and_keys_read_as_set_and_an_unknown_axis_is_an_error()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);

        input.SetAxes(-1f, 0.5f).SetKey(Key.Escape, true);
        scene.StepFrames(1);
        Assert.Equal((-1f, 0.5f), (scene.Input.GetAxisRaw("Horizontal"), scene.Input.GetAxisRaw("Vertical")));
        Assert.True(scene.Input.GetKeyDown(Key.Escape));

        // The script keeps the key held until told otherwise, so a second frame without changes
        // still reads as held but no longer as newly down.
        scene.StepFrames(1);
        Assert.True(scene.Input.GetKey(Key.Escape));
        Assert.False(scene.Input.GetKeyDown(Key.Escape));

        input.SetKey(Key.Escape, false);
        scene.StepFrames(1);
        Assert.True(scene.Input.GetKeyUp(Key.Escape));
        Assert.Throws<ArgumentException>(() => scene.Input.GetAxisRaw("Jump"));
    }

    [Fact]
    public void A_recording_replays_the_same_frames()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("input.rec");
        // The recorder wraps the script and is what the scene reads, so each frame the scene takes
        // is also written to the file.
        var original = Run(scene =>
        {
            var scripted = new ScriptedInput();
            var recorder = InputRecorder.ToFile(scripted, path);
            scene.Input.Source = recorder;
            return (scripted, recorder);
        });

        // Run has disposed the recorder by the time it returns, so the file is complete before it
        // is opened here.
        var replayer = InputReplayer.FromFile(path);
        Assert.Equal(original.Count, replayer.FrameCount);
        var replayed = Run(scene =>
        {
            // The scene reads the replayer, and the ScriptedInput returned below is attached to
            // nothing. Run still makes its script calls on it, but they cannot reach the scene, so
            // a matching log has to come from the file.
            scene.Input.Source = replayer;
            return (new ScriptedInput(), null);
        });

        Assert.Equal(original, replayed);
        Assert.True(replayer.Finished);

        // Frames of 1/60 s, 1/30 s: the deltas come back too, for the host to drive frames with.
        static List<string> Run(Func<Scene, (ScriptedInput Script, InputRecorder? Recorder)> attach)
        {
            var scene = TestScene.Create();
            var (script, recorder) = attach(scene);
            var log = new List<string>();
            // The script changes before frames 2, 6 and 9 only, so the quiet frames between them
            // check that held state is carried along as well as the changes.
            for (var i = 0; i < 12; i++)
            {
                if (i == 2)
                {
                    script.PointerPress(new Vector2(1.25f, 3.5f)).SetAxes(0.3333f, -1f).TouchAt(4, new Vector2(9f, 8f));
                }

                if (i == 6)
                {
                    script.PointerMove(new Vector2(40.1f, 2f)).SetKey(Key.Space, true).TouchLift(4);
                }

                if (i == 9)
                {
                    script.Reset();
                }

                scene.Frame(i % 2 == 0 ? 1f / 60f : 1f / 30f);
                var s = scene.Input;
                // Floats print in their shortest round-trip form, so equal log lines mean equal
                // values. Numbers such as 0.3333 and 40.1 have no exact binary form and would
                // expose a recording that rounds them.
                log.Add($"{s.PointerDown} {s.PointerHeld} {s.PointerUp} {s.PointerPosition} {s.GetAxisRaw("Horizontal")} {s.GetKey(Key.Space)} {s.TouchCount} {s.Frame.Delta}");
            }

            // The replay run passes no recorder, hence the null check.
            recorder?.Dispose();
            return log;
        }
    }

    /// <summary>A frame's clock clamps every step to 0..0.1 s, so a recording never holds another; a NaN or negative step would stall or reverse the run's clock.</summary>
    [Theory]
    [InlineData("0.016 2 1 2 0 0 0", "pointer state '2'")]
    [InlineData("NaN 0 0 0 0 0 0", "'NaN' is not a finite number")]
    [InlineData("-0.5 0 0 0 0 0 0", "the time step -0.5 is not from 0 to 0.1 seconds")]
    [InlineData("1e30 0 0 0 0 0 0", "the time step 1e30 is not from 0 to 0.1 seconds")]
    [InlineData("0.11 0 0 0 0 0 0", "the time step 0.11 is not")]
    [InlineData("0.016 0 Infinity 0 0 0 0", "'Infinity' is not a finite number")]
    [InlineData("0.016 0 0 0 0 0 0 1:NaN:2", "'NaN' is not a finite number")]
    public void A_frame_line_no_recording_holds_is_refused_naming_the_line(string line, string problem)
    {
        var error = Assert.Throws<FormatException>(() => InputReplayer.FromLines(["bladewake-input 1", "0.016 1 1 2 0 0 0", "0 0 0 0 0 0 0", line], "x.rec"));
        Assert.StartsWith("x.rec:4:", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Throws<FormatException>(() => InputReplayer.FromLines(["something else"]));
    }

    [Theory]
    [InlineData("bladewake-input 1", null, null)]
    [InlineData("bladewake-input 1 seed 5", 5, null)]
    [InlineData("bladewake-input 1 seed -3 level 2", -3, 2)]
    public void A_header_may_name_the_recorded_run_s_seed_and_level(string header, int? seed, int? level)
    {
        // A part the header leaves out comes back as null, not as 0, so a recording without a seed
        // can be told from one with seed 0.
        var replayer = InputReplayer.FromLines([header, "0.016 0 0 0 0 0 0"]);
        Assert.Equal(seed, replayer.RecordedSeed);
        Assert.Equal(level, replayer.RecordedLevel);
    }

    [Fact]
    public void A_header_keeps_the_recorded_run_s_key_bindings()
    {
        var bindings = new KeyBindings();
        // One binding is changed on each device, so a replayer that merely returned the defaults
        // would fail the comparison below.
        Assert.True(bindings.TryBind(InputAction.Up, InputDevice.Keyboard, Key.I, out _));
        Assert.True(bindings.TryBind(InputAction.Pause, InputDevice.Gamepad, Key.GamepadNorth, out _));

        var replayer = InputReplayer.FromLines([InputRecording.HeaderFor(5, 2, bindings), "0.016 0 0 0 0 0 0"]);

        Assert.Equal((5, 2), (replayer.RecordedSeed, replayer.RecordedLevel));
        var recorded = replayer.RecordedBindings!;
        foreach (var action in Enum.GetValues<InputAction>())
        {
            Assert.Equal(bindings.Get(action, InputDevice.Keyboard), recorded.Get(action, InputDevice.Keyboard));
            Assert.Equal(bindings.Get(action, InputDevice.Gamepad), recorded.Get(action, InputDevice.Gamepad));
        }

        // A header without bindings gives null and not a default set, so a caller has to handle
        // its absence.
        Assert.Null(InputReplayer.FromLines(["bladewake-input 1 seed 5", "0.016 0 0 0 0 0 0"]).RecordedBindings);
    }

    /// <summary>
    /// The version must match as a whole, so 12 is not read as 1 with something after it. A name
    /// without a value, a value that is no number and an unknown name are refused, and so is a key
    /// list that repeats a number or has four entries in place of five.
    /// </summary>
    [Theory]
    [InlineData("bladewake-input 12")]
    [InlineData("bladewake-input 1 seed")]
    [InlineData("bladewake-input 1 seed five")]
    [InlineData("bladewake-input 1 colour 3")]
    [InlineData("bladewake-input 1 keys 5,5,7,8,0")]
    [InlineData("bladewake-input 1 keys 5,7,8,0")]
    [InlineData("bladewake-input 1 pads 5,7,8,0,9")]
    [InlineData("bladewake-input 1 keys")]
    public void A_header_with_anything_else_is_refused_naming_the_first_line(string header)
    {
        var error = Assert.Throws<FormatException>(() => InputReplayer.FromLines([header, "0.016 0 0 0 0 0 0"], "x.rec"));
        Assert.StartsWith("x.rec:1:", error.Message);
    }
    /// <summary>
    /// With up rebound to I, W steers nothing, while the Up arrow still works because the arrows do
    /// not depend on the bindings. S keeps its default of down, and a gamepad button drives the
    /// same axes as the keyboard.
    /// </summary>
    [Theory]
    [InlineData(Key.I, 0f, 1f)]
    [InlineData(Key.W, 0f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.GamepadLeft, -1f, 0f)]
    public void The_axes_follow_the_bound_keys_the_arrows_and_the_buttons(Key held, float horizontal, float vertical)
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        Assert.True(scene.Input.Bindings.TryBind(InputAction.Up, InputDevice.Keyboard, Key.I, out _));

        input.SetKey(held, true);
        scene.Frame(1f / 60f);

        Assert.Equal(horizontal, scene.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, scene.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_bound_key_beats_the_stick_and_the_stick_steers_while_no_key_does()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        // Keys and stick are weighed for each axis on its own: A replaces the stick's 0.4 with -1
        // horizontally, while no vertical key is held and the stick's -0.3 stands.
        input.SetAxes(0.4f, -0.3f).SetKey(Key.A, true);
        scene.Frame(1f / 60f);
        Assert.Equal((-1f, -0.3f), (scene.Input.GetAxisRaw("Horizontal"), scene.Input.GetAxisRaw("Vertical")));

        // The stick was never changed, so letting go of A brings its 0.4 back on the next frame.
        input.SetKey(Key.A, false);
        scene.Frame(1f / 60f);
        Assert.Equal((0.4f, -0.3f), (scene.Input.GetAxisRaw("Horizontal"), scene.Input.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void Pause_goes_down_once_for_its_bound_key_or_button_and_not_for_a_key_it_left()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        Assert.True(scene.Input.Bindings.TryBind(InputAction.Pause, InputDevice.Keyboard, Key.P, out _));
        var downs = new List<bool>();
        // Escape gives nothing because pause has moved to P. P counts on its first frame, not on
        // the second while still held, nor on release. The gamepad's Start still works, since
        // rebinding the keyboard leaves the other device alone.
        foreach (var (key, held) in new[] { (Key.Escape, true), (Key.Escape, false), (Key.P, true), (Key.P, true), (Key.P, false), (Key.GamepadStart, true) })
        {
            input.SetKey(key, held);
            scene.Frame(1f / 60f);
            downs.Add(scene.Input.GetActionDown(InputAction.Pause));
        }

        Assert.Equal([false, false, true, false, false, true], downs);
    }

    [Fact]
    public void A_recording_keeps_every_key_each_on_its_own()
    {
        Span<char> line = stackalloc char[256];
        // One frame object receives every parsed line, so Parse must also clear the key left held
        // by the previous line; otherwise the check of the other keys below would fail.
        var read = new InputFrame();
        foreach (var key in Enum.GetValues<Key>())
        {
            var frame = new InputFrame();
            frame.SetKey(key, true);
            // Format writes into the buffer and returns the length it used, which cuts off what an
            // earlier, longer line may have left behind.
            InputRecording.Parse(line[..InputRecording.Format(frame, line)].ToString(), read);
            foreach (var other in Enum.GetValues<Key>())
            {
                Assert.Equal(other == key, read.IsKeyHeld(other));
            }
        }
    }
}
