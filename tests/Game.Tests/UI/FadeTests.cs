/*
 * Tests two separate faders by stepping a scene and reading what they leave behind. Cover sets up
 * a FadeManagerBehaviour, which drives the material's _Progress through a curve and switches an
 * image object on and off. Tween sets up a FadeManager, which moves the alpha of an Image over a
 * duration. In both, signals subscribed by the test record when a fade reports its end, and step
 * lengths are chosen to land inside a fade or just past it.
 */
using Bladewake.Game.UI;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.UI;

/// <summary>The shader cover that hides level changes, and the alpha tweens behind the panels.</summary>
public sealed class FadeTests
{
    /// <summary>
    /// Builds the fader as a template outside the scene and returns the parts of its instantiated
    /// copy. The material is the exception: tests read progress from the one made here, so the copy
    /// has to write to that same object. The image is looked up by the name "Image" below the root.
    /// </summary>
    private static (Scene Scene, FadeManagerBehaviour Fade, Material Material, SceneObject ImageObject) Cover(bool startFaded, Curve? curve = null)
    {
        var scene = TestScene.Create();
        var material = Material.FadeOverlay(Color.Black);
        var template = new SceneObject("Fade");
        var fade = template.AddComponent<FadeManagerBehaviour>();
        fade.fadeMaterial = material;
        // The default curve rises from 0 to 1 in 0.5 s, so a fade in is half done at 0.25 s and
        // over by 0.55 s.
        fade.transition = curve ?? Curve.Linear(0f, 0f, 0.5f, 1f);
        fade.timeScale = new ConstFloat("timeScale", 1f);
        fade.startFaded = new SharedBool("startFaded", startFaded);
        fade.Enabled = false;
        var imageObject = new SceneObject("Image");
        imageObject.Transform.SetParent(template.Transform);
        imageObject.AddComponent<Image>();
        var root = scene.Instantiate(template);
        return (scene, root.GetComponent<FadeManagerBehaviour>()!, material, root.Transform.Find("Image")!.SceneObject);
    }

    [Fact]
    public void A_screen_covered_from_the_start_reports_the_first_fade_in_a_frame_later_and_animates_the_next()
    {
        var (scene, fade, material, image) = Cover(startFaded: true);
        Assert.Equal(1f, material.GetFloat("_Progress"));
        Assert.True(image.ActiveSelf);

        var covered = new Signal("covered");
        var raised = 0;
        covered.Subscribe(() => raised++);
        // The screen is already covered, so there is nothing to animate, yet the signal waits for
        // the next frame instead of being raised inside the call. That first fade in also clears
        // startFaded, which is why the later one runs its full curve.
        fade.StartFadeIn(covered);
        Assert.Equal(0, raised);
        scene.Frame(TestScene.Delta);
        Assert.Equal(1, raised);
        Assert.False(fade.startFaded!.Value);
        Assert.False(fade.IsFading);

        fade.StartFadeOut(new Signal("unused"));
        scene.StepSeconds(0.6f);
        Assert.False(image.ActiveSelf);
        Assert.Equal(0f, material.GetFloat("_Progress"));

        fade.StartFadeIn(covered);
        scene.StepSeconds(0.25f);
        Assert.InRange(material.GetFloat("_Progress"), 0.4f, 0.6f);
        Assert.Equal(1, raised);
        scene.StepSeconds(0.3f);
        Assert.Equal(1f, material.GetFloat("_Progress"));
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_cover_started_as_stopped_time_resumes_runs_its_whole_length()
    {
        var (scene, fade, material, image) = Cover(startFaded: false);
        var covered = new Signal("covered");
        var raised = 0;
        covered.Subscribe(() => raised++);
        scene.Time.TimeScale = 0f;
        scene.Frame(TestScene.Delta);

        // The frame's delta was measured while stopped; the pause panel's Retry resumes within it.
        scene.Time.TimeScale = 1f;
        fade.StartFadeIn(covered);
        // A frame of no length adds no time while the scale is already 1. The fade has to stay
        // open here, unlike one that is stepped with the scale at 0, which ends at once.
        scene.Frame(0f);
        Assert.True(fade.IsFading);
        Assert.Equal(0, raised);
        Assert.True(image.ActiveSelf);

        scene.StepSeconds(0.25f);
        Assert.InRange(material.GetFloat("_Progress"), 0.4f, 0.6f);
        Assert.Equal(0, raised);
        scene.StepSeconds(0.3f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void With_game_time_stopped_a_fade_ends_at_once_on_the_curve_value_at_time_0()
    {
        var (scene, fade, material, image) = Cover(startFaded: false, Curve.Linear(0f, 0.2f, 0.5f, 1f));
        Assert.False(image.ActiveSelf);
        scene.Time.TimeScale = 0f;
        fade.StartFadeOut(new Signal("cleared"));
        scene.Frame(TestScene.Delta);
        Assert.False(fade.IsFading);
        // A fade out shows 1 minus the curve. The curve is 0.2 at time 0, so progress stops at 1 -
        // 0.2 = 0.8, and the image is switched off although progress has not reached 0.
        Assert.Equal(0.8f, material.GetFloat("_Progress"), 4);
        Assert.False(image.ActiveSelf);
    }

    [Fact]
    public void A_fade_started_during_another_restarts_from_0_in_its_direction_and_reports_to_the_last_signal()
    {
        var (scene, fade, material, image) = Cover(startFaded: false);
        var raised = new List<string>();
        var first = new Signal("first");
        var last = new Signal("last");
        first.Subscribe(() => raised.Add("first"));
        last.Subscribe(() => raised.Add("last"));
        fade.StartFadeIn(first);
        scene.StepSeconds(0.3f);
        fade.StartFadeOut(last);
        scene.Frame(0.1f);
        // The fade in had reached 0.6. The fade out does not go on from there: its clock starts
        // again at 0, the curve gives 0.2 after 0.1 s, and progress is 1 - 0.2 = 0.8.
        Assert.Equal(0.8f, material.GetFloat("_Progress"), 4);
        scene.StepSeconds(0.5f);
        Assert.False(image.ActiveSelf);
        // The first signal was replaced before its fade ended, and a fade out raises none when it
        // ends, so the list is still empty.
        Assert.Empty(raised);

        // The fade out kept its signal: the next fade in that ends raises it.
        fade.StartFade(true);
        scene.StepSeconds(0.6f);
        Assert.Equal(["last"], raised);
    }

    [Fact]
    public void A_curve_that_ends_at_time_0_ends_every_fade_in_its_first_step()
    {
        // Both keys lie at time 0, so the curve has no length. The first step ends the fade on the
        // curve's 0.25 rather than on 1, and the signal is still raised.
        var (scene, fade, material, _) = Cover(startFaded: false, Curve.Linear(0f, 0.25f, 0f, 0.25f));
        var raised = 0;
        var covered = new Signal("covered");
        covered.Subscribe(() => raised++);
        fade.StartFadeIn(covered);
        scene.Frame(TestScene.Delta);
        Assert.False(fade.IsFading);
        Assert.Equal(1, raised);
        Assert.Equal(0.25f, material.GetFloat("_Progress"));
    }

    /// <summary>
    /// Returns before any frame has run, so a test can still set fields such as startFaded that
    /// must count from the first frame. The image begins fully clear.
    /// </summary>
    private static (Scene Scene, FadeManager Manager, Image Image) Tween(float duration)
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Fader");
        var image = obj.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0f);
        var manager = obj.AddComponent<FadeManager>();
        manager.fadeImage = image;
        manager.fadeDuration = FloatSource.Inline(duration);
        return (scene, manager, image);
    }

    [Fact]
    public void Fading_out_and_in_goes_opaque_then_clear_raising_the_between_signal_once_when_opaque()
    {
        var (scene, manager, image) = Tween(0.5f);
        var between = new Signal("between");
        var alphaWhenRaised = new List<float>();
        between.Subscribe(() => alphaWhenRaised.Add(image.color.A));
        manager.FadeCompleteWithEventBetween(between);

        // Each half lasts 0.5 s, and 0.52 s steps just past one. The alpha is noted inside the
        // signal's handler, so a value of 1 shows that the signal came before the way back began.
        scene.StepSeconds(0.52f);
        Assert.Equal([1f], alphaWhenRaised);
        scene.StepSeconds(0.52f);
        Assert.Equal(0f, image.color.A);
        Assert.Single(alphaWhenRaised);
    }

    [Fact]
    public void A_change_of_the_length_during_the_first_half_sets_the_length_of_the_second()
    {
        var (scene, manager, image) = Tween(0.5f);
        manager.FadeComplete();
        scene.StepSeconds(0.2f);
        // The running half keeps its 0.5 s, and the second reads the new 1 s when it starts. At 1
        // s in all, it is 0.5 s into its way back, so alpha is near 0.5; it ends at 1.5 s.
        manager.fadeDuration = FloatSource.Inline(1f);
        scene.StepSeconds(0.8f);
        Assert.InRange(image.color.A, 0.4f, 0.6f);
        scene.StepSeconds(0.55f);
        Assert.Equal(0f, image.color.A);
    }

    [Fact]
    public void A_sequence_without_its_signal_stays_dark()
    {
        var (scene, manager, image) = Tween(0.2f);
        // The cast gives the null the type Signal, which settles the overload. The fade to opaque
        // still runs, but the way back does not follow.
        manager.FadeCompleteWithEventAfter(0.2f, (Signal)null!);
        scene.StepSeconds(1f);
        Assert.Equal(1f, image.color.A);
    }

    [Fact]
    public void A_manager_that_starts_faded_is_opaque_from_its_first_frame_without_a_tween()
    {
        var (scene, manager, image) = Tween(0.5f);
        manager.startFaded = true;
        scene.Frame(TestScene.Delta);
        // With a tween of 0.5 s, a single frame would leave the alpha far below 1.
        Assert.Equal(1f, image.color.A);
        scene.StepSeconds(1f);
        Assert.Equal(1f, image.color.A);
    }

    [Fact]
    public void End_steps_run_in_order_after_their_fade_and_a_sequence_hands_its_last_step_to_the_fade_in()
    {
        var (scene, manager, image) = Tween(0.2f);
        var steps = new List<(string Step, float Alpha)>();
        var fadedIn = new Signal("fadedIn");
        fadedIn.Subscribe(() => steps.Add(("signal", image.color.A)));
        manager.FadeIn(0.2f, fadedIn, () => steps.Add(("callback", image.color.A)));
        scene.StepSeconds(0.3f);
        Assert.Equal([("signal", 0f), ("callback", 0f)], steps);

        steps.Clear();
        var after = new Signal("after");
        after.Subscribe(() => steps.Add(("after", image.color.A)));
        manager.FadeCompleteWithEventAfter(after);
        scene.StepSeconds(0.3f);
        // Both halves take 0.2 s, so at 0.3 s the fade in is half done. The signal belongs to the
        // end of that second half, at 0.4 s, and not to the dark moment between.
        Assert.InRange(image.color.A, 0.25f, 0.75f); // fading in again
        Assert.Empty(steps);
        scene.StepSeconds(0.2f);
        Assert.Equal([("after", 0f)], steps);
    }
}
