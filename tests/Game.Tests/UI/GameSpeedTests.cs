/*
 * Checks how PauseBehaviour sets the scene's time scale for hit-stops, slow motion and pauses.
 * Start gives a scene with one such component, the tests call its methods, and Scales then runs
 * frames and sums up the scale each one had. Because those runs are compared as whole lists, both
 * the order of the phases and their exact length in frames are fixed.
 */
using Bladewake.Game.UI;
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.UI;

/// <summary>Hit-stop, slow motion and pause: one owner of the time scale, counting the frames' real seconds.</summary>
public sealed class GameSpeedTests
{
    private static (Scene Scene, PauseBehaviour Speed) Start()
    {
        var scene = TestScene.Create();
        var speed = scene.CreateObject("Speed").AddComponent<PauseBehaviour>();
        scene.StepFrames(2);
        return (scene, speed);
    }

    /// <summary>The scale each of the next frames ran at, as run-length pairs (scale, frames).</summary>
    private static List<(float Scale, int Frames)> Scales(Scene scene, int frames)
    {
        var runs = new List<(float Scale, int Frames)>();
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(TestScene.Delta);
            // The scale is taken from what the frame really used, game delta over real delta.
            // Rounding to three places turns a third into 0.333, so runs can be merged and
            // compared by plain equality.
            var scale = MathF.Round(scene.Time.FrameDeltaTime / scene.Time.UnscaledDeltaTime, 3);
            if (runs.Count > 0 && runs[^1].Scale == scale)
            {
                runs[^1] = (scale, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((scale, 1));
            }
        }

        return runs;
    }

    [Theory]
    [InlineData(true, false, 0.06f, 0f)]
    [InlineData(false, true, 0f, 0.5f)]
    [InlineData(true, true, 0.06f, 0.5f)]
    public void A_kill_holds_game_time_and_the_last_one_slows_it_for_their_real_seconds_then_time_runs_again(bool hitStop, bool slowMotion, float heldSeconds, float slowSeconds)
    {
        var (scene, speed) = Start();
        var gameTime = scene.Time.GameTime;
        if (hitStop)
        {
            speed.HitStop();
        }

        if (slowMotion)
        {
            speed.SlowMotion();
        }

        var expected = new List<(float, int)>();
        if (heldSeconds > 0f)
        {
            // A hold ends on a frame boundary, so it is rounded up: 0.06 s at 60 frames a second
            // is 3.6 frames, which makes 4.
            expected.Add((0f, (int)MathF.Ceiling(heldSeconds / TestScene.Delta)));
        }

        if (slowSeconds > 0f)
        {
            expected.Add((0.333f, (int)MathF.Round(slowSeconds / TestScene.Delta)));
        }

        expected.Add((1f, 10));
        var runs = Scales(scene, expected.Sum(e => e.Item2));
        Assert.Equal(expected, runs);
        // Held frames add no game time. Slow ones add a third of their real time, 0.5 / 3 = 0.167
        // s, and the ten normal frames add their full length.
        Assert.Equal(gameTime + (slowSeconds / 3f) + 10 * TestScene.Delta, scene.Time.GameTime, 3);
    }

    [Fact]
    public void A_pause_during_a_hit_stop_keeps_time_stopped_and_the_hold_resumes_where_it_was_after()
    {
        var (scene, speed) = Start();
        speed.HitStop();
        speed.SlowMotion();
        Assert.Equal([(0f, 2)], Scales(scene, 2));

        speed.SetPauseState(true);
        Assert.Equal([(0f, 120)], Scales(scene, 120));

        speed.SetPauseState(false);
        // Two of the four held frames were used before the pause, and its 120 frames count for
        // nothing. The other two follow, and only then the 30 slow ones.
        Assert.Equal([(0f, 2), (0.333f, 30), (1f, 5)], Scales(scene, 37));

        // A second kill while the first holds does not make the hold longer than a fresh one.
        speed.HitStop();
        Assert.Equal([(0f, 1)], Scales(scene, 1));
        speed.HitStop();
        // The second call starts the hold afresh: four more frames after the one already spent,
        // where adding both up would leave seven.
        Assert.Equal([(0f, 4), (1f, 1)], Scales(scene, 5));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_leaves_out_the_slow_motion_the_red_edges_and_the_shake_and_keeps_the_hit_stop(bool reducedMotion)
    {
        var (scene, speed) = Start();
        scene.Render.ReducedMotion = reducedMotion;
        var flash = scene.CreateObject("Edges").AddComponent<ScreenFlash>();
        flash.image = flash.SceneObject.AddComponent<Image>();
        flash.image.color = Color.White.WithAlpha(0f);
        var shake = scene.CreateObject("Shake").AddComponent<CameraShake>();
        (shake.shakeDuration, shake.shakeStrenght, shake.vibrato, shake.randomness) = (0.5f, new Vector3(0.1f, 0.1f, 0f), 10, 90f);

        speed.HitStop();
        speed.SlowMotion();
        flash.Flash();
        shake.Shake();
        var held = (0f, 4);
        var runs = Scales(scene, 40);
        Assert.Equal(reducedMotion ? [held, (1f, 36)] : [held, (0.333f, 30), (1f, 6)], runs);

        // After 40 frames the flash (0.35 s of real time) is over either way; the shake, on game
        // time slowed to a third, is still under way unless it never began.
        Assert.Equal(0f, flash.image.color.A);
        // In 40 frames the shake gets about 0.27 s of game time: none in the hold, 0.17 s in the
        // slow part and 0.1 s after. That is short of its 0.5 s.
        Assert.Equal(reducedMotion, shake.Transform.LocalPosition == Vector3.Zero);
        flash.Flash();
        // Read without a frame in between, since Flash sets the alpha inside the call.
        Assert.Equal(reducedMotion ? 0f : 0.8f, flash.image.color.A);
    }
}
