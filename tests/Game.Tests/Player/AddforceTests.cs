/*
 * Exercises addforce, which moves a body along a shared stick vector while a finger is held, and
 * changes joint stiffness, the run trigger and the animator with it. Each test builds its own Rig,
 * scripts pointer and stick, advances the scene, then reads the body, the joint spring or the
 * animator. Input changes by frame but the results are checked by physics step, so the tests wait
 * with UntilStep and place input with InFrameWithoutStep. Nothing in the rig links the pointer to
 * the stick, so a test that wants held motion must set both.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Player;

public sealed class AddforceTests
{
    private const float Dt = 1f / 60f;
    private const float Stiff = 1000f;
    private const float Loose = 10f;

    /// <summary>A free body to drive, a one-joint doll whose spring shows the stiffness, and an animator standing idle.</summary>
    private sealed class Rig
    {
        public Rig(bool addVelocity = false)
        {
            Scene = TestScene.Create();
            // Without gravity the hand's displacement and velocity come from the drive alone, so
            // they can be compared with computed figures.
            Scene.Physics.Gravity = Vector3.Zero;
            Input = ScriptedInput.AttachTo(Scene.Input);
            var hand = Scene.CreateObject("Hand");
            hand.AddComponent<SphereCollider>();
            Body = hand.AddComponent<RigidBody>();
            var doll = Scene.CreateObject("Doll");
            // The hand starts at the origin, so this distance keeps the two sphere colliders apart
            // while the hand is driven.
            doll.Transform.Position = new Vector3(5f, 0f, 0f);
            doll.AddComponent<SphereCollider>();
            doll.AddComponent<RigidBody>();
            Joint = doll.AddComponent<ConfigurableJoint>();
            // The spring starts at Loose, so a reading of Stiff shows that a press got through to
            // the joint.
            Joint.AngularYZDrive = new JointDrive(Loose, 3f, 50f);
            var stab = doll.AddComponent<StabilityController>();
            Animator = Scene.CreateObject("Model").AddComponent<Animator>();
            // Idle until "run", back through a 0.2 s blend on "idle".
            var controller = new AnimatorController().AddTrigger("run").AddTrigger("idle");
            var layer = controller.AddLayer("Base");
            var idle = layer.AddState("idle");
            var run = layer.AddState("run");
            run.AddTransition(idle, 0.2f).If("idle");
            Animator.controller = controller;
            Drive = Scene.CreateObject("Drive").AddComponent<addforce>();
            Drive.body = Body;
            // The drive holds the same SharedVector2 instance as the rig, so a test steers just by
            // writing Joy.Value.
            Drive.joyVector = Joy;
            Drive.addVelocity = addVelocity;
            Drive.power = new ConstFloat("power", 5f);
            Drive.stab = stab;
            Drive.strengthWhileMoveing = new SharedFloat("moving", Stiff);
            Drive.strengthAfter = new SharedFloat("after", Loose);
            Drive.animator = Animator;
            Drive.SceneObject.AddComponent<DrivenBody>().drive = Drive;
        }

        public Scene Scene { get; }
        public ScriptedInput Input { get; }
        public RigidBody Body { get; }
        public ConfigurableJoint Joint { get; }
        public Animator Animator { get; }
        public addforce Drive { get; }
        public SharedVector2 Joy { get; } = new("joyVector");
        public float Spring => Joint.AngularYZDrive.PositionSpring;

        /// <summary>Runs frames until one of them has run a physics step.</summary>
        public void UntilStep()
        {
            // Only one frame in six lacks a step, so this runs at most two frames at 60 fps: from
            // frame 6 it runs 7, which has none, then 8.
            var steps = Scene.Time.StepCount;
            while (Scene.Time.StepCount == steps)
            {
                Scene.Frame(Dt);
            }
        }

        /// <summary>
        /// Sets the input in a frame that runs no physics step. At 60 fps from a fresh scene the
        /// frames 1, 7, 13, ... have none (50 steps per 60 frames).
        /// </summary>
        public void InFrameWithoutStep(Action<ScriptedInput> input)
        {
            // After frame 3, for example, this runs frames 4, 5 and 6, and the input then lands in
            // frame 7. The arithmetic holds only if the scene has advanced by Dt alone since it
            // was created.
            while (Scene.Time.FrameCount % 6 != 0)
            {
                Scene.Frame(Dt);
            }

            input(Input);
            var steps = Scene.Time.StepCount;
            Scene.Frame(Dt);
            // Guards the frame arithmetic: if the step pattern changed, the tests that rely on it
            // would fail here and not pass for the wrong reason.
            Assert.Equal(steps, Scene.Time.StepCount);
        }

        /// <summary>
        /// Reads the trigger and clears it, so two calls bracket a span of frames. No transition in
        /// the rig's controller uses "run", so a fired trigger stays set until this resets it.
        /// </summary>
        public float RunFired()
        {
            var fired = Animator.GetBool("run") ? 1f : 0f;
            Animator.ResetTrigger("run");
            return fired;
        }
    }

    /// <summary>
    /// With power 5, position moves cover 5 m in a second. Velocity moves use one 0.02 s physics
    /// step times power, 0.02 × 5 = 0.1 m/s. Stick y drives world z, so x must stay at zero.
    /// </summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 0.1f)]
    public void Holding_moves_the_body_along_the_stick_position_moves_at_power_and_velocity_at_dt_times_power(bool addVelocity, float metresPerSecond)
    {
        var rig = new Rig(addVelocity);
        rig.Scene.Frame(Dt);
        rig.Joy.Value = new Vector2(0f, 1f);
        rig.Input.PointerPress(new Vector2(100f, 100f));
        rig.UntilStep();
        var start = rig.Body.Position;

        rig.Scene.StepSeconds(1f, Dt);

        var moved = rig.Body.Position - start;
        Assert.Equal(metresPerSecond, moved.Z, 1);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(Stiff, rig.Spring);
    }

    [Fact]
    public void A_release_relaxes_the_joints_and_keeps_the_velocity_and_the_next_step_stops_the_body_and_the_animation()
    {
        var rig = new Rig(addVelocity: true);
        rig.Scene.Frame(Dt);
        rig.Joy.Value = new Vector2(1f, 0f);
        rig.Input.PointerPress(new Vector2(100f, 100f));
        rig.Scene.StepFrames(10, Dt);
        var moving = rig.Body.Velocity;
        // Several steps have run by now and the speed is still 0.1, so the drive sets the velocity
        // at each step and does not add to it.
        Assert.Equal(0.1f, moving.X, 4);

        rig.Input.PointerRelease();
        rig.Joy.Value = Vector2.Zero;
        // Two separate steps matter here: the first handles the release and leaves velocity and
        // animator alone, the second finds no finger and stops both. Running several frames at
        // once would hide the difference.
        rig.UntilStep();
        Assert.Equal(Loose, rig.Spring);
        Assert.Equal(moving, rig.Body.Velocity);
        Assert.True(rig.Animator.Enabled);

        rig.UntilStep();
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.False(rig.Animator.Enabled);

        rig.Input.PointerPress(new Vector2(100f, 100f));
        rig.UntilStep();
        Assert.True(rig.Animator.Enabled);
        Assert.Equal(Stiff, rig.Spring);
    }

    [Fact]
    public void Without_a_finger_the_animator_plays_on_while_the_keys_steer_or_it_is_out_of_idle_and_freezes_once_it_stands_idle()
    {
        var rig = new Rig();
        rig.Scene.Frame(Dt);
        rig.Animator.Play("run");
        rig.Joy.Value = new Vector2(0f, 1f); // the keys steer: no finger, a stick off its rest
        // Half a second covers many steps without a finger, so a drive that looked only at the
        // pointer would have frozen the animator by now.
        rig.Scene.StepSeconds(0.5f, Dt);
        Assert.True(rig.Animator.Enabled);

        rig.Joy.Value = Vector2.Zero;
        rig.Scene.StepSeconds(0.3f, Dt);
        Assert.True(rig.Animator.Enabled, "still running: frozen now, the legs would stay mid-stride");

        rig.Animator.SetTrigger("idle");
        // This is half of the 0.2 s blend. The next 0.3 s carry it past the end, and only then may
        // the animator freeze.
        rig.Scene.StepSeconds(0.1f, Dt);
        Assert.True(rig.Animator.Enabled, "blending into idle");
        rig.Scene.StepSeconds(0.3f, Dt);
        Assert.False(rig.Animator.Enabled);
        Assert.True(rig.Animator.GetCurrentStateInfo().IsName("idle"));
    }

    [Fact]
    public void A_finger_held_on_the_base_fires_run_every_step_without_moving()
    {
        var rig = new Rig();
        rig.Scene.Frame(Dt);
        rig.Input.PointerPress(new Vector2(100f, 100f));
        rig.UntilStep();
        var start = rig.Body.Position;

        var fired = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // Clears whatever earlier steps fired, so the reading after UntilStep belongs to that
            // single step.
            rig.RunFired();
            rig.UntilStep();
            fired.Add(rig.RunFired());
        }

        Assert.Equal([1f, 1f, 1f, 1f, 1f], fired);
        Assert.Equal(start, rig.Body.Position);
    }

    [Fact]
    public void A_press_and_a_release_made_in_frames_without_a_physics_step_still_stiffen_and_relax_the_joints()
    {
        var rig = new Rig();
        rig.Joy.Value = new Vector2(1f, 0f);

        // The press lands in frame 1 and the first step comes in frame 2, so the press must be
        // remembered until a step can act on it.
        rig.InFrameWithoutStep(i => i.PointerPress(new Vector2(100f, 100f)));
        rig.UntilStep();
        Assert.Equal(Stiff, rig.Spring);

        rig.InFrameWithoutStep(i => i.PointerRelease());
        rig.Joy.Value = Vector2.Zero;
        rig.UntilStep();
        Assert.Equal(Loose, rig.Spring);

        // The release was handed over once: the steps after it stop the body and leave the joints loose.
        rig.Scene.StepFrames(12, Dt);
        Assert.Equal(Loose, rig.Spring);
        Assert.False(rig.Animator.Enabled);
    }

    [Fact]
    public void A_press_and_a_release_seen_by_one_step_stiffen_then_relax_and_do_not_move()
    {
        var rig = new Rig();
        rig.Joy.Value = new Vector2(1f, 0f);
        rig.InFrameWithoutStep(i => i.PointerPress(new Vector2(100f, 100f)));
        var start = rig.Body.Position;

        // The press was made in a frame without a step, so the next step finds both events
        // waiting. Their order decides the result: the release is handled last, and the joints end
        // loose.
        rig.Input.PointerRelease();
        rig.UntilStep();

        Assert.Equal(Loose, rig.Spring);
        Assert.Equal(start, rig.Body.Position);
        Assert.Equal(0f, rig.RunFired());
    }

    [Fact]
    public void A_release_then_a_new_press_before_one_step_leave_the_joints_stiff_and_the_step_moves()
    {
        var rig = new Rig();
        rig.Joy.Value = new Vector2(1f, 0f);
        rig.Input.PointerPress(new Vector2(100f, 100f));
        rig.Scene.StepFrames(3, Dt);
        rig.InFrameWithoutStep(i => i.PointerRelease());
        // Taken after the release frame, because the finger was held in earlier steps and the body
        // has already moved by then.
        var start = rig.Body.Position;

        rig.Input.PointerPress(new Vector2(100f, 100f));
        rig.UntilStep();
        rig.UntilStep();

        Assert.Equal(Stiff, rig.Spring);
        Assert.True(rig.Body.Position.X > start.X);
    }

    [Fact]
    public void Falling_in_water_makes_the_body_fully_simulated()
    {
        var rig = new Rig();
        // Each of the three settings starts opposite to the value expected below, so the test
        // shows that FallInWater writes them all.
        rig.Body.IsKinematic = true;
        rig.Body.UseGravity = false;
        rig.Body.Constraints = RigidBodyConstraints.FreezeAll;

        rig.Drive.FallInWater();

        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Body.UseGravity);
        Assert.Equal(RigidBodyConstraints.None, rig.Body.Constraints);
    }
}
