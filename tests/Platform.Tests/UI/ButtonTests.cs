/*
 * Checks how pointer input reaches a button and which of its events follow. The fixture builds a
 * scene with a canvas, an image and a button, and attaches scripted input; the button's three
 * events write their names to one log. Tests mostly call Tap, which steps the scene once for the
 * press and once for the release, and then compare the log, so the order of events is checked
 * along with their number.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.UI;

public sealed class ButtonTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            Scene = TestScene.Create();
            // The scripted input takes the place of a real pointer for this scene; what it is told
            // takes effect when the scene is stepped.
            Input = ScriptedInput.AttachTo(Scene.Input);
            var canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
            var obj = Scene.CreateObject("Button", canvas.Transform);
            Image = obj.AddComponent<Image>();
            // The image gives the button its area. It is placed at (100, 100) and is 80 by 40
            // units, so the point (400, 400) used by the tests lies well outside it.
            Image.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(80f, 40f));
            Button = obj.AddComponent<Button>();
            Button.onClick.Add(this, static f => f.Log.Add("click"));
            Button.onPress.Add(this, static f => f.Log.Add("press"));
            Button.onRelease.Add(this, static f => f.Log.Add("release"));
        }

        public Scene Scene { get; }

        public ScriptedInput Input { get; }

        public Image Image { get; }

        public Button Button { get; }

        public List<string> Log { get; } = [];

        /// <summary>
        /// Presses at one point and releases at another, with a frame for each so the scene sees
        /// them as separate changes. The pointer moves before it is released, so the release counts
        /// at the second point.
        /// </summary>
        public void Tap(Vector2 down, Vector2 up)
        {
            Input.PointerPress(down);
            Scene.StepFrames(1);
            Input.PointerMove(up).PointerRelease();
            Scene.StepFrames(1);
        }
    }

    [Fact]
    public void A_press_and_release_over_the_button_press_release_and_click_it()
    {
        var f = new Fixture();
        f.Tap(new Vector2(110f, 95f), new Vector2(120f, 100f));
        Assert.Equal(["press", "release", "click"], f.Log);
    }

    [Fact]
    public void Releasing_elsewhere_releases_without_a_click_and_a_miss_reaches_nothing()
    {
        var f = new Fixture();
        f.Tap(new Vector2(100f, 100f), new Vector2(400f, 400f));
        // The reverse of the first tap: pressed outside and let go over the button. It adds
        // nothing to the log, so the release alone does not count as one for a button that was
        // never pressed.
        f.Tap(new Vector2(400f, 400f), new Vector2(100f, 100f));
        Assert.Equal(["press", "release"], f.Log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_gets_pointer_events_but_no_click()
    {
        var f = new Fixture();
        f.Button.interactable = false;
        f.Tap(new Vector2(100f, 100f), new Vector2(100f, 100f));
        // Calling Click directly must also do nothing while the button is not interactable, so the
        // log holds only the pointer events of the tap.
        f.Button.Click();
        Assert.Equal(["press", "release"], f.Log);
    }

    [Fact]
    public void The_topmost_raycast_target_takes_the_pointer()
    {
        var f = new Fixture();
        // The cover is added to the canvas after the button, which puts it on top, and is
        // stretched over the whole canvas. Although it has no handlers it still takes the pointer.
        var cover = f.Scene.CreateObject("Cover", f.Button.Transform.Parent).AddComponent<Image>();
        cover.RectTransform.StretchToParent();
        f.Tap(new Vector2(100f, 100f), new Vector2(100f, 100f));
        Assert.Empty(f.Log);

        // The cover stays in place but no longer takes the pointer, so the same tap now gets
        // through to the button below.
        cover.raycastTarget = false;
        f.Tap(new Vector2(100f, 100f), new Vector2(100f, 100f));
        Assert.Equal(["press", "release", "click"], f.Log);
    }

    [Fact]
    public void Sprite_swap_shows_the_pressed_sprite_only_while_held()
    {
        var f = new Fixture();
        var normal = SpriteIcons.Circle(8, Bladewake.Platform.Rendering.Color.White);
        var pressed = SpriteIcons.Ring(8, 2f, Bladewake.Platform.Rendering.Color.White);
        f.Image.sprite = normal;
        f.Button.transition = ButtonTransition.SpriteSwap;
        f.Button.pressedSprite = pressed;

        f.Input.PointerPress(new Vector2(100f, 100f));
        f.Scene.StepFrames(1);
        Assert.True(f.Button.IsPressed);
        // The swap shows in ActiveSprite, the sprite actually displayed.
        Assert.Same(pressed, f.Image.ActiveSprite);

        f.Input.PointerRelease();
        f.Scene.StepFrames(1);
        Assert.Same(normal, f.Image.ActiveSprite);
        // The image's own sprite is still the normal one after the release, so the swap has not
        // replaced the assigned value.
        Assert.Same(normal, f.Image.sprite);
    }
}
