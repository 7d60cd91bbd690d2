/*
 * Covers the life of a tween: reading its start value, running on scaled or unscaled time, ending
 * exactly on its end value, calling back, and being completed, killed or dropped with its target.
 * Each test creates tweens through the Tweens of a fresh scene, steps that scene by frames of 1/60
 * s and reads the tweened value. Tweens advance only when the scene is stepped, so the number of
 * frames decides what has to be true at an assert.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Tweening;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.Motion;

public sealed class TweenTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_local_move_reaches_its_end_value_exactly_at_its_duration_and_calls_back_once()
    {
        var scene = TestScene.Create();
        var box = scene.CreateObject("box").Transform;
        var calls = 0;
        // At 1/60 s a frame, 0.5 s is 30 frames. With linear easing, frame 15 stands at 3 · 0.5 =
        // 1.5, frame 29 is just short of the end and frame 30 finishes.
        scene.Tweens.LocalMove(box, new Vector3(3f, 0f, -1f), 0.5f).SetEase(EaseKind.Linear).OnComplete(() => calls++);

        scene.StepFrames(15, Dt);
        Assert.Equal(1.5f, box.LocalPosition.X, 3);
        scene.StepFrames(14, Dt);
        Assert.NotEqual(3f, box.LocalPosition.X);
        Assert.Equal(0, calls);

        scene.StepFrames(1, Dt);
        // Compared without tolerance: thirty float steps add up to 0.5 s only within rounding, yet
        // the end value must be written as given, not interpolated.
        Assert.Equal(new Vector3(3f, 0f, -1f), box.LocalPosition);
        Assert.Equal(1, calls);
        // Extra frames show that an ended tween is removed and can't call back a second time.
        scene.StepFrames(10, Dt);
        Assert.Equal(1, calls);
        Assert.Equal(0, scene.Tweens.RunningCount);
    }

    [Fact]
    public void Image_alpha_and_material_float_tweens_start_from_the_present_value()
    {
        var scene = TestScene.Create();
        var image = scene.CreateObject("fade").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 0.25f);
        var material = new Material("overlay");
        material.SetFloat("_Progress", 2f);
        scene.Tweens.FadeAlpha(image, 1f, 1f).SetEase(EaseKind.Linear);
        scene.Tweens.MaterialFloat(material, "_Progress", 0f, 1f).SetEase(EaseKind.Linear);

        scene.StepFrames(30, Dt);
        // Halfway from the present alpha of 0.25 to 1 is 0.625, and from 2 to 0 it is 1. A tween
        // starting from zero would give 0.5 and 0 instead.
        Assert.Equal(0.625f, image.color.A, 3);
        Assert.Equal(1f, material.GetFloat("_Progress"), 3);
        // Fading alpha must leave the color channels as they were.
        Assert.Equal(0.2f, image.color.R);

        scene.StepFrames(30, Dt);
        Assert.Equal(1f, image.color.A);
        Assert.Equal(0f, material.GetFloat("_Progress"));
    }

    [Fact]
    public void At_time_scale_0_scaled_tweens_stand_still_and_unscaled_ones_run_on()
    {
        var scene = TestScene.Create();
        var scaled = scene.CreateObject("scaled").Transform;
        var unscaled = scene.CreateObject("unscaled").Transform;
        var scaledDone = false;
        scene.Tweens.LocalMove(scaled, Vector3.One, 0.5f).OnComplete(() => scaledDone = true);
        scene.Tweens.LocalMove(unscaled, Vector3.One, 0.5f).SetUnscaled();
        // One frame at normal speed puts the scaled tween partway, so the later check shows it
        // holding a position rather than never having started.
        scene.Frame(Dt);
        var held = scaled.LocalPosition;

        scene.Time.TimeScale = 0f;
        scene.StepFrames(120, Dt);
        Assert.Equal(held, scaled.LocalPosition);
        Assert.False(scaledDone);
        Assert.Equal(Vector3.One, unscaled.LocalPosition);

        scene.Time.TimeScale = 1f;
        // With the frame before the pause this makes 31 frames, one more than the 0.5 s needs:
        // paused time has not counted towards the duration.
        scene.StepFrames(30, Dt);
        Assert.Equal(Vector3.One, scaled.LocalPosition);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Completing_a_target_jumps_its_tweens_to_the_end_with_or_without_callbacks_and_leaves_others_running()
    {
        var scene = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        var journal = new List<string>();
        scene.Tweens.LocalMove(a, new Vector3(1f, 0f, 0f), 1f).OnComplete(() => journal.Add("a1"));
        scene.Tweens.LocalMove(a, new Vector3(0f, 2f, 0f), 1f).OnComplete(() => journal.Add("a2"));
        scene.Tweens.LocalMove(b, Vector3.One, 1f).OnComplete(() => journal.Add("b"));
        scene.StepFrames(10, Dt);

        // The result is the number of tweens completed. Both write the whole position and the
        // later one writes last, so x ends at 0, not at the 1 of the first tween.
        Assert.Equal(2, scene.Tweens.Complete(a, withCallbacks: false));
        Assert.Equal(new Vector3(0f, 2f, 0f), a.LocalPosition);
        Assert.Empty(journal);
        Assert.False(scene.Tweens.IsTweening(a));
        Assert.True(scene.Tweens.IsTweening(b));

        scene.Tweens.LocalMove(a, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => journal.Add("a3"));
        scene.Tweens.Complete(a, withCallbacks: true);
        // Only the new tween reports. The two completed silently are gone, so their callbacks
        // can't turn up later.
        Assert.Equal(["a3"], journal);
        Assert.Equal(new Vector3(5f, 0f, 0f), a.LocalPosition);
    }

    [Fact]
    public void Overlapping_tweens_on_one_target_both_run_and_the_later_one_ends_on_top()
    {
        var scene = TestScene.Create();
        var bone = scene.CreateObject("bone").Transform;
        var ended = 0;
        scene.Tweens.LocalMove(bone, new Vector3(1f, 0f, 0f), 0.5f).OnComplete(() => ended++);
        scene.StepFrames(10, Dt);
        // Starting a second tween on the same target doesn't replace the first. The first has 20
        // frames left and the second has 30, so the 0.6 s below sees both end, the later one last.
        scene.Tweens.LocalMove(bone, new Vector3(2f, 0f, 0f), 0.5f).OnComplete(() => ended++);

        scene.StepSeconds(0.6f, Dt);
        Assert.Equal(2, ended);
        Assert.Equal(new Vector3(2f, 0f, 0f), bone.LocalPosition);
    }

    [Fact]
    public void A_tween_of_a_destroyed_target_stops_without_its_callback_or_an_error()
    {
        var scene = TestScene.Create(out var log);
        var obj = scene.CreateObject("doomed");
        var image = obj.AddComponent<Image>();
        var material = new Material("m");
        var called = false;
        scene.Tweens.LocalMove(obj.Transform, Vector3.One, 1f).OnComplete(() => called = true);
        scene.Tweens.FadeAlpha(image, 0f, 1f).OnComplete(() => called = true);
        // A material belongs to no scene object, so SetLink is what ties this tween to the life of
        // the object. The other two are found through their own target, a transform and a
        // component.
        scene.Tweens.MaterialFloat(material, "_X", 1f, 1f).SetLink(obj).OnComplete(() => called = true);
        scene.StepFrames(5, Dt);

        scene.DestroyNow(obj);
        // Runs well past the 1 s duration, so a tween that had outlived its target would have
        // called back or logged an error by now.
        scene.StepSeconds(1.5f, Dt);
        Assert.False(called);
        Assert.Equal(0, scene.Tweens.RunningCount);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_handle_to_an_ended_tween_leaves_a_newer_tween_in_its_pooled_record_alone()
    {
        var scene = TestScene.Create();
        var t = scene.CreateObject("t").Transform;
        var old = scene.Tweens.LocalMove(t, Vector3.One, 0.1f);
        scene.StepSeconds(0.2f, Dt);
        // From now on the handle is stale, and the record behind it may be given to another tween.
        Assert.False(old.IsActive);

        var fresh = scene.Tweens.LocalMove(t, new Vector3(4f, 0f, 0f), 0.5f);
        // Calls through a stale handle must do nothing. If they reached the record, the new tween
        // would be killed here and never arrive at x = 4.
        old.Kill();
        old.SetEase(EaseKind.InBounce);
        Assert.True(fresh.IsActive);
        scene.StepSeconds(0.6f, Dt);
        Assert.Equal(new Vector3(4f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween_and_a_throwing_one_is_logged()
    {
        var scene = TestScene.Create(out var log);
        var image = scene.CreateObject("fade").AddComponent<Image>();
        image.color = Color.White.WithAlpha(0f);
        var journal = new List<string>();
        scene.Tweens.FadeAlpha(image, 1f, 0.5f).OnComplete(() =>
        {
            journal.Add("covered");
            // Adds a tween while the scene is still updating tweens, which the runner has to
            // withstand.
            scene.Tweens.FadeAlpha(image, 0f, 0.5f).OnComplete(() => journal.Add("clear"));
        });
        // Fails at 0.25 s, in the middle of the fade. The exception must end up in the log and
        // stop neither the frame loop nor the other tween.
        scene.Tweens.To(image, () => 0f, _ => { }, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));

        scene.StepSeconds(0.5f, Dt);
        Assert.Equal(["covered"], journal);
        // Still exactly 1, so the fade started by the callback has not moved the alpha in the
        // frame that created it.
        Assert.Equal(1f, image.color.A);
        scene.StepSeconds(0.55f, Dt);
        Assert.Equal(["covered", "clear"], journal);
        Assert.Equal(0f, image.color.A);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delay_postpones_reading_the_start_value()
    {
        var scene = TestScene.Create();
        var value = 0f;
        scene.Tweens.To(this, () => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(EaseKind.Linear);
        scene.StepSeconds(0.25f, Dt);
        // Changed during the delay, so this and not the 0 from the creation of the tween must
        // become the start value.
        value = 5f;
        scene.StepSeconds(0.25f, Dt);
        Assert.Equal(5f, value, 3);

        scene.StepSeconds(0.25f, Dt);
        // Halfway from 5 to 10 is 7.5, with room for a frame either way. Had the start been read
        // at creation, the value would be about 5.
        Assert.InRange(value, 7.2f, 7.8f);
        scene.StepSeconds(0.3f, Dt);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_moves_only_the_axes_that_shake_and_returns_to_rest()
    {
        var scene = TestScene.Create();
        var camera = scene.CreateObject("camera").Transform;
        var rest = new Vector3(1f, 2f, 3f);
        camera.LocalPosition = rest;
        var strength = new Vector3(0.5f, 0.25f, 0f);
        scene.Tweens.ShakePosition(camera, 0.5f, strength, vibrato: 10, randomness: 90f).SetEase(EaseKind.Linear);

        var early = 0f;
        var late = 0f;
        // The shake lasts 30 frames; the loop stops at 29 to leave the last one, which restores
        // the rest position, for its own check.
        for (var frame = 0; frame < 29; frame++)
        {
            scene.Frame(Dt);
            var offset = camera.LocalPosition - rest;
            Assert.True(MathF.Abs(offset.X) <= strength.X + 1e-5f && MathF.Abs(offset.Y) <= strength.Y + 1e-5f, $"offset {offset}");
            // A strength of 0 must leave the axis untouched, hence the exact comparison.
            Assert.Equal(rest.Z, camera.LocalPosition.Z);
            // The largest offset of frames 0 to 9 is set against that of frames 21 to 28. Peaks
            // are compared because a single frame may happen to lie near the rest position.
            if (frame < 10)
            {
                early = MathF.Max(early, offset.Length());
            }
            else if (frame > 20)
            {
                late = MathF.Max(late, offset.Length());
            }
        }

        Assert.True(early > 0.1f, $"the shake moves early on ({early})");
        Assert.True(late < early, $"the shake fades out ({late} after {early})");
        scene.Frame(Dt);
        // Exact again: a remainder left by one shake would add up over repeated ones.
        Assert.Equal(rest, camera.LocalPosition);
    }
}
