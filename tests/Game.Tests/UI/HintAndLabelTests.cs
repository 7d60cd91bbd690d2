using System.Numerics;
using Bladewake.Game.UI;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.UI;

/// <summary>The tutorial hint's picture clock, the level label and the small UI toggles.</summary>
public sealed class HintAndLabelTests
{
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
        var (scene, manager, sprites) = Hint(30f, 15f);
        manager.Show();
        var changes = new List<(long Frame, string Sprite)>();
        for (var frame = 1; frame <= 200; frame++)
        {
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
        Assert.Equal(" -1", label.label.text);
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
        toggle.images = [own, entry];

        toggle.Toggle();
        Assert.False(entry.ActiveSelf);
        Assert.True(own.ActiveSelf);
        Assert.Equal(Color.Clear, own.GetComponent<Image>()!.color);
        toggle.SetState(true);
        Assert.True(child.ActiveSelf);
        Assert.Equal(Color.White, own.GetComponent<Image>()!.color);
        Assert.Equal(Color.Black, ownText.color);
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
        var text = shift.textRect!;
        scene.Frame(TestScene.Delta);

        shift.Down();
        shift.Down();
        Assert.Equal(new Vector3(5f, 6f, 0f), text.LocalPosition);
        shift.Up();
        Assert.Equal(new Vector3(5f, 10f, 0f), text.LocalPosition);
        shift.Down();
        button.interactable = false;
        shift.Up();
        Assert.Equal(new Vector3(5f, 6f, 0f), text.LocalPosition);
    }
}
