/*
 * Checks how RigidbodyVelocityLimiter caps a body's speed and how its limit changes over time.
 * Create gives a body without gravity or drag, so a change of speed comes from the limiter alone.
 * The tests set overrides, step the scene and read CurrentLimit or the velocity. A temporary
 * override ends after a delay by restoring the limit from creation, 100, whatever was set in
 * between.
 */
using System.Numerics;
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Tests.Player;

public class VelocityLimiterTests
{
    private static (Scene Scene, RigidBody Body, RigidbodyVelocityLimiter Limiter) Create(Vector3 velocity)
    {
        var scene = new Scene(seed: 1);
        scene.Physics.Gravity = Vector3.Zero;
        var obj = scene.CreateObject("Player");
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.Drag = 0f;
        body.AngularDrag = 0f;
        var limiter = obj.AddComponent<RigidbodyVelocityLimiter>();
        limiter.OnFieldsEdited();
        body.Velocity = velocity;
        return (scene, body, limiter);
    }

    [Fact]
    public void A_body_at_150_is_slowed_to_exactly_the_default_100_in_the_same_direction_leaving_spin_alone()
    {
        // The direction is (0.6, 0, 0.8), so the velocity goes from (90, 0, 120) to (60, 0, 80).
        var direction = Vector3.Normalize(new Vector3(3f, 0f, 4f));
        var (scene, body, _) = Create(direction * 150f);
        body.AngularVelocity = new Vector3(0f, 50f, 0f);

        scene.StepFrames(1, Time.FixedStep);

        Assert.Equal(100f, body.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), direction) > 0.99999f);
        Assert.Equal(50f, body.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Speeds_at_or_below_the_limit_are_left_untouched()
    {
        var (scene, body, limiter) = Create(new Vector3(0f, 0f, 4f));
        // The limit equals the speed, the edge case: three steps must not shave anything off.
        limiter.OverrideMaxVelocity(4f);

        scene.StepFrames(3, Time.FixedStep);

        Assert.Equal(4f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_second_temporary_override_restarts_the_delay_and_the_start_limit_returns_three_seconds_after_the_first()
    {
        var (scene, _, limiter) = Create(Vector3.Zero);

        limiter.TemporarilyOverrideMaxVelocity(5f, 2f);
        Assert.Equal(5f, limiter.CurrentLimit);
        scene.StepSeconds(1f, 0.02f);
        limiter.TemporarilyOverrideMaxVelocity(8f, 2f);
        Assert.Equal(8f, limiter.CurrentLimit);
        // 2.5 s have now passed: the first delay would have ended at 2 s, so a limit of 8 shows it
        // was dropped. The second ends at 1 + 2 = 3 s.
        scene.StepSeconds(1.5f, 0.02f);
        Assert.Equal(8f, limiter.CurrentLimit);
        scene.StepSeconds(0.6f, 0.02f);
        Assert.Equal(100f, limiter.CurrentLimit);
    }

    [Fact]
    public void The_delay_runs_in_real_time_while_the_game_is_paused()
    {
        var (scene, _, limiter) = Create(Vector3.Zero);
        // Scaled time stands still from here, so only a delay counted in unscaled time can end.
        scene.Time.TimeScale = 0f;

        limiter.TemporarilyOverrideMaxVelocity(5f, 1f);
        scene.StepSeconds(1.1f, 0.02f);

        Assert.Equal(100f, limiter.CurrentLimit);
    }

    [Fact]
    public void A_lasting_override_made_during_a_temporary_one_is_undone_when_the_delay_ends()
    {
        var (scene, body, limiter) = Create(new Vector3(0f, 0f, 50f));
        limiter.TemporarilyOverrideMaxVelocity(5f, 1f);
        // The lasting override takes effect at once but does not cancel the pending delay, whose
        // end puts back 100 and not 20.
        limiter.OverrideMaxVelocity(20f);
        scene.StepFrames(1, Time.FixedStep);
        Assert.Equal(20f, body.Velocity.Length(), 3);

        scene.StepSeconds(1.1f, 0.02f);

        Assert.Equal(100f, limiter.CurrentLimit);
    }

    [Fact]
    public void The_start_limit_is_read_on_creation_and_a_missing_body_does_nothing()
    {
        var scene = new Scene(seed: 1);
        var obj = scene.CreateObject("Player");
        var limiter = obj.AddComponent<RigidbodyVelocityLimiter>();
        // Set after creation, so it must not become the restored limit: 100 comes back, not 3.
        limiter.maxVelocity = 3f;
        limiter.TemporarilyOverrideMaxVelocity(1f, 0.1f);

        scene.StepSeconds(0.5f, 0.02f);

        Assert.Equal(100f, limiter.CurrentLimit);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void A_destroyed_limiter_never_restores()
    {
        var (scene, _, limiter) = Create(Vector3.Zero);
        limiter.TemporarilyOverrideMaxVelocity(5f, 0.5f);
        scene.DestroyNow(limiter);

        scene.StepSeconds(1f, 0.02f);

        // The 0.5 s delay would be over by now, but it ended with the limiter, so 5 stays.
        Assert.Equal(5f, limiter.CurrentLimit);
    }
}
