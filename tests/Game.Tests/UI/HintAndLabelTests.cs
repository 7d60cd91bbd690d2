/*
 * Tests the small UI components that show hints, labels and button feedback, each in a scene of
 * its own. Hint wires up a TutorialManager whose pictures, times and text come from a
 * TutorialType, and the tests step frames and watch the image and label. Managers given the same
 * TutorialType share its position in the sequence, and TutorialDeviceText writes its wording into
 * that type's text. The remaining tests call a component's methods directly and check the text,
 * colour, active state or position that results.
 */
using System.Numerics;
using Bladewake.Game.UI;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.UI;

/// <summary>The tutorial hint's picture clock, the level label and the small UI toggles.</summary>
public sealed class HintAndLabelTests
{
    /// <summary>
    /// Makes one picture per given time, each of a different width so that the image's resizing can
    /// be seen. The hand starts switched off and the text sits inside a panel, because showing and
    /// hiding act on the hand and on the text's parent.
    /// </summary>
    private static (Scene Scene, TutorialManager Manager, List<Sprite> Sprites) Hint(params float[] times)
    {
        var scene = TestScene.Create();
        var sprites = times.Select((_, i) => new Sprite("p" + i, 10 + i, 10)).ToList();
        var canvas = scene.CreateObject("Canvas");
        var manager = canvas.AddComponent<TutorialManager>();
        manager.tutorialType = new TutorialType { sprites = sprites, times = [.. times], text = "drag" };
        manager.speedMultiplier = new SharedFloat("speed", 1f);
        manager.isToShowTutorialText = new SharedBool("showText", true);
        manager.image = scene.CreateObject("Hand", canvas.Transform).AddComponent<Image>();
        manager.image.SceneObject.SetActive(false);
        var panel = scene.CreateObject("Panel", canvas.Transform);
        manager.tutorialTextUI = scene.CreateObject("Text", panel.Transform).AddComponent<TextLabel>();
        return (scene, manager, sprites);
    }

    [Fact]
    public void Pictures_stay_their_time_and_cycle_and_a_hidden_hint_stands_still()
    {
        // Times count in thirtieths of a second: 30 is 1 s and 15 is 0.5 s.
        var (scene, manager, sprites) = Hint(30f, 15f);
        manager.Show();
        var changes = new List<(long Frame, string Sprite)>();
        for (var frame = 1; frame <= 200; frame++)
        {
            // The picture is compared before and after each frame, so a change is noted with the
            // number of the frame that made it, counted from 1.
            var before = manager.image!.sprite;
            scene.Frame(1f / 32f);
            if (manager.image!.sprite is { } now && now != before)
            {
                changes.Add((frame, now.Name));
            }
        }

        // 1 s then 0.5 s, at 32 frames a second (exact in binary): picture 1 from frame 32, picture 0 again from 48.
        Assert.Equal([(32L, "p1"), (48L, "p0"), (80L, "p1")], changes.Take(3));
        Assert.Equal(manager.image!.sprite!.Size, manager.image.RectTransform.SizeDelta);
        Assert.Equal("drag", manager.tutorialTextUI!.text);

        manager.Hide();
        var shown = manager.image.sprite;
        scene.StepFrames(100, 1f / 30f);
        Assert.Same(shown, manager.image.sprite);
        Assert.False(manager.tutorialTextUI.Transform.Parent!.SceneObject.ActiveSelf);
        manager.Show();
        Assert.Same(sprites[0], manager.image.sprite);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f }, 0f, 1f, 10)] // no time: a change every frame, whatever the multiplier
    [InlineData(new[] { -3f }, 1f, 1f, 10)] // one picture is handed out again, one change a frame
    [InlineData(new[] { 3.75f, 3.75f }, 1f, 1f, 2)] // 0.125 s a picture: frames 4 and 8
    [InlineData(new[] { 3.75f, 3.75f }, 0f, 1f, 0)] // multiplier 0 holds
    [InlineData(new[] { 3.75f, 3.75f }, -1f, 1f, 0)] // a negative multiplier makes the time grow
    [InlineData(new[] { 3.75f, 3.75f }, 1f, 0f, 0)] // game time stopped holds
    public void The_picture_clock_runs_on_scaled_time_times_the_multiplier_with_at_most_one_change_a_frame(float[] times, float multiplier, float timeScale, int changes)
    {
        var (scene, manager, _) = Hint(times);
        manager.speedMultiplier!.Value = multiplier;
        manager.Show();
        // Show has already written the text, so it is emptied here. It can then come back only
        // through a picture change, which the last check uses.
        manager.tutorialTextUI!.text = "";
        scene.Time.TimeScale = timeScale;
        var written = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            // A picture change also paints the image white. Clearing the colour before each frame
            // makes the change visible even when the same sprite is handed out again, as with a
            // single picture, where comparing sprites would show nothing.
            manager.image!.color = Color.Clear;
            scene.Frame(1f / 32f);
            written += manager.image.color == Color.White ? 1 : 0;
        }

        Assert.Equal(changes, written);
        Assert.Equal(changes > 0 ? "drag" : "", manager.tutorialTextUI.text);
    }

    [Fact]
    public void A_hint_shown_by_the_scene_starts_by_itself_and_managers_of_one_sequence_share_its_place()
    {
        var (scene, first, sprites) = Hint(30f, 30f, 30f);
        first.isToShowTutorialText!.Value = false;
        var panel = first.tutorialTextUI!.Transform.Parent!.SceneObject;
        // The panel is switched on by hand although the text is not to be shown, so the first
        // frame has something to correct.
        panel.SetActive(true);
        var second = scene.CreateObject("Second").AddComponent<TutorialManager>();
        second.tutorialType = first.tutorialType;
        second.speedMultiplier = first.speedMultiplier;
        second.isToShowTutorialText = first.isToShowTutorialText;
        second.image = scene.CreateObject("SecondHand").AddComponent<Image>();
        second.image.SceneObject.SetActive(false);
        second.tutorialTextUI = first.tutorialTextUI;

        // Active from the start, without Show: the first frame finds no time left and takes picture 0.
        first.image!.SceneObject.SetActive(true);
        scene.Frame(1f / 30f);
        Assert.Same(sprites[0], first.image.sprite);
        Assert.False(panel.ActiveSelf);

        // The second manager advances the same place: its next picture is the one after the first's.
        second.image.SceneObject.SetActive(true);
        // The first manager's picture has a full second to stay and this frame is a thirtieth, so
        // the step to index 1 comes from the second manager alone.
        scene.Frame(1f / 30f);
        Assert.Same(sprites[1], second.image.sprite);
        Assert.Equal(1, first.tutorialType!.Index);
    }

    [Fact]
    public void The_label_writes_its_prefix_and_number_and_an_unlinked_number_is_an_error()
    {
        var scene = TestScene.Create(out var log);
        var obj = scene.CreateObject("Label");
        var label = obj.AddComponent<UpdateLabelBehaviour>();
        label.label = obj.AddComponent<TextLabel>();
        label.isToHideAtLevelEnd = new ConstBool("hide", false);
        label.levelPlaying = new SharedInt("played", -1);
        label.prependLabel = "";
        label.ShowLabel();
        // A space stands between prefix and number even when the prefix is empty, and a negative
        // number is written as it is.
        Assert.Equal(" -1", label.label.text);
        // With isToHideAtLevelEnd off, hiding leaves the text alone.
        label.HideLabel();
        Assert.Equal(" -1", label.label.text);

        label.levelPlaying = null;
        label.ShowLabel();
        Assert.Equal("Error:nullRef", label.label.text);
        Assert.Contains("levelPlaying", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Hiding_takes_whole_trees_and_showing_brings_back_even_what_was_off_while_its_own_object_only_turns_clear()
    {
        var scene = TestScene.Create();
        var own = scene.CreateObject("Own");
        own.AddComponent<Image>().color = new Color(1f, 0f, 0f);
        var ownText = own.AddComponent<TextLabel>();
        var toggle = own.AddComponent<ToggleHideUI>();
        var entry = scene.CreateObject("Entry");
        var child = scene.CreateObject("Child", entry.Transform);
        child.SetActive(false);
        // The list holds the object that carries the toggle as well as a separate one. The
        // separate one is switched off whole; its own stays active and only has its graphics
        // turned clear.
        toggle.images = [own, entry];

        toggle.Toggle();
        Assert.False(entry.ActiveSelf);
        Assert.True(own.ActiveSelf);
        Assert.Equal(Color.Clear, own.GetComponent<Image>()!.color);
        toggle.SetState(true);
        // The child was off before the toggle was used, and showing does not restore that: it
        // switches on what lies below the entry.
        Assert.True(child.ActiveSelf);
        // Showing sets fixed colours, white for the image and black for the text. The red from
        // before is not remembered.
        Assert.Equal(Color.White, own.GetComponent<Image>()!.color);
        Assert.Equal(Color.Black, ownText.color);
    }

    [Fact]
    public void The_rest_position_is_the_one_before_the_first_frame_unless_a_press_comes_earlier()
    {
        var scene = TestScene.Create();
        // Places the text at height 20 only after the displacement component has been added, so a
        // rest position taken on creation would miss it.
        RectTransform Text(string name, out ButtonPressedDisplacement shift)
        {
            var obj = scene.CreateObject(name);
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Button>();
            var text = scene.CreateObject("Text", obj.Transform).AddComponent<RectTransform>();
            shift = obj.AddComponent<ButtonPressedDisplacement>();
            shift.textRect = text;
            text.LocalPosition = new Vector3(0f, 20f, 0f);
            return text;
        }

        var laidOut = Text("LaidOut", out var laidOutShift);
        var pressedAtOnce = Text("PressedAtOnce", out var pressedAtOnceShift);
        // A press before the first frame has to take the rest position itself: 20, moved down by
        // 4, gives 16.
        pressedAtOnceShift.Down();
        Assert.Equal(new Vector3(0f, 16f, 0f), pressedAtOnce.LocalPosition);

        // Moved by layout after creation, before the first frame: that is where the text rests.
        laidOut.LocalPosition = new Vector3(0f, 30f, 0f);
        scene.Frame(TestScene.Delta);
        laidOutShift.Down();
        Assert.Equal(new Vector3(0f, 26f, 0f), laidOut.LocalPosition);
        // Returning to 20 shows that the first frame did not take the pressed height of 16 as the
        // new rest position.
        pressedAtOnceShift.Up();
        Assert.Equal(new Vector3(0f, 20f, 0f), pressedAtOnce.LocalPosition);
    }

    [Fact]
    public void A_held_button_shifts_its_text_once_and_a_button_made_inert_while_held_keeps_it_shifted()
    {
        var scene = TestScene.Create();
        var template = new SceneObject("Button");
        template.AddComponent<RectTransform>();
        template.AddComponent<Button>();
        var textObject = new SceneObject("Text");
        textObject.Transform.SetParent(template.Transform);
        textObject.AddComponent<RectTransform>().LocalPosition = new Vector3(5f, 10f, 0f);
        template.AddComponent<ButtonPressedDisplacement>().textRect = textObject.GetComponent<RectTransform>();
        var obj = scene.Instantiate(template);
        var button = obj.GetComponent<Button>()!;
        var shift = obj.GetComponent<ButtonPressedDisplacement>()!;
        // Taken from the copy's component, so the checks follow the rectangle that it moves.
        var text = shift.textRect!;
        scene.Frame(TestScene.Delta);

        shift.Down();
        shift.Down();
        // The shift is measured from the rest position, so a second press changes nothing: 10 - 4
        // = 6, not 2.
        Assert.Equal(new Vector3(5f, 6f, 0f), text.LocalPosition);
        shift.Up();
        Assert.Equal(new Vector3(5f, 10f, 0f), text.LocalPosition);
        shift.Down();
        // From here on the release is ignored, and the text stays at 6 instead of going back to
        // 10.
        button.interactable = false;
        shift.Up();
        Assert.Equal(new Vector3(5f, 6f, 0f), text.LocalPosition);
    }
    [Fact]
    public void The_keyboard_hint_names_the_keys_bound_to_the_directions_and_follows_a_rebinding()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        var type = new TutorialType();
        var hint = scene.CreateObject("Hint").AddComponent<TutorialDeviceText>();
        hint.tutorialType = type;
        hint.keyboardText = "Arrows or {0} to run";
        // A key is held so that the frame has keyboard input before the hint is read.
        input.SetKey(Key.Space, true);
        scene.StepFrames(1);
        // The four names fill {0} in the order up, left, down, right, and single letters are run
        // together.
        Assert.Equal("Arrows or WASD to run", type.text);

        Assert.True(scene.Input.Bindings.TryBind(InputAction.Up, InputDevice.Keyboard, Key.I, out _));
        scene.StepFrames(1);
        Assert.Equal("Arrows or IASD to run", type.text);

        Assert.True(scene.Input.Bindings.TryBind(InputAction.Left, InputDevice.Keyboard, Key.Control, out _));
        scene.StepFrames(1);
        // One name longer than a letter puts slashes between all four, since "ICtrlSD" could not
        // be read.
        Assert.Equal("Arrows or I/Ctrl/S/D to run", type.text);
    }
}
