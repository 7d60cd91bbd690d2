/*
 * Runs the player's movement in a small simulated scene and reads back triggers, velocities and
 * facing. Rig wires a root body, an animator and two loose ragdoll parts to PlayerMovement, which
 * DrivenBody holds as its locomotion. The tests write the shared joystick value, step the scene,
 * then look at the result. Trigger checks depend on call order, because Fired clears what it
 * reads.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Player;

public sealed class PlayerMovementTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public Rig()
        {
            Scene = TestScene.Create();
            var player = Scene.CreateObject("Player");
            player.AddComponent<SphereCollider>();
            Root = player.AddComponent<RigidBody>();
            Root.UseGravity = false;
            Arm = player.AddComponent<PlayerAnimator>();
            Animator = player.AddComponent<Animator>();
            Animator.controller = new AnimatorController().AddTrigger("run").AddTrigger("idle");
            for (var i = 0; i < 2; i++)
            {
                var part = Scene.CreateObject("Part" + i);
                // The parts stand at (3, 5, 0) and (6, 5, 0), apart from each other and well above
                // the root, so contacts do not disturb the velocities under test.
                part.Transform.Position = new Vector3(3f * (i + 1), 5f, 0f);
                part.AddComponent<SphereCollider>();
                Parts.Add(part.AddComponent<RigidBody>());
            }

            Movement = new PlayerMovement
            {
                anim = Animator,
                dollParts = Parts,
                speed = new ConstFloat("speed", 4f),
                joySpeed = JoySpeed,
                joyVector = Joy,
            };
            player.AddComponent(Movement);
            player.AddComponent<DrivenBody>().locomotion = Movement;
            Player = player;
        }

        public Scene Scene { get; }
        public SceneObject Player { get; }
        public RigidBody Root { get; }
        public PlayerAnimator Arm { get; }
        public Animator Animator { get; }
        public List<RigidBody> Parts { get; } = [];
        public PlayerMovement Movement { get; }
        public SharedFloat JoySpeed { get; } = new("joySpeed", 0.5f);
        public SharedVector2 Joy { get; } = new("joyVector");

        /// <summary>Whether the trigger fired since the last look, then clears it.</summary>
        public bool Fired(string trigger)
        {
            // Reading has a side effect on purpose: a trigger left set would let a later check
            // pass on an old firing.
            var fired = Animator.GetBool(trigger);
            Animator.ResetTrigger(trigger);
            return fired;
        }
    }

    [Fact]
    public void The_parts_wait_kinematic_and_the_first_still_step_fires_idle_once()
    {
        var rig = new Rig();
        Assert.All(rig.Parts, p => Assert.True(p.IsKinematic && !p.UseGravity));

        rig.Scene.StepFrames(2, Dt);
        Assert.True(rig.Fired("idle"));
        // Half a second of standing still must not fire idle again: the trigger follows the change
        // of state, not the state.
        rig.Scene.StepSeconds(0.5f, Dt);

        Assert.False(rig.Fired("idle"));
        Assert.False(rig.Arm.rotate);
        for (var i = 0; i < rig.Parts.Count; i++)
        {
            Assert.Equal(new Vector3(3f * (i + 1), 5f, 0f), rig.Parts[i].Position);
        }
    }

    [Fact]
    public void Moving_turns_and_moves_the_root_by_strength_and_speed_and_wakes_the_ragdoll_for_good()
    {
        var rig = new Rig();
        rig.Scene.StepFrames(2, Dt);
        // Clears the idle of the first still step, so that the check after the stop sees a new
        // one.
        rig.Fired("idle");

        rig.Joy.Value = new Vector2(1f, 0f);
        rig.Scene.StepSeconds(1f, Dt);

        Assert.True(rig.Fired("run"));
        Assert.True(rig.Animator.Enabled);
        Assert.True(rig.Arm.rotate);
        // 0.5 strength × 4 speed: 2 m in one second, facing +x.
        Assert.Equal(2f, rig.Player.Transform.Position.X, 1);
        Assert.Equal(1f, rig.Player.Transform.Forward.X, 4);
        Assert.All(rig.Parts, p => Assert.True(!p.IsKinematic && p.UseGravity));
        // Reset every moving step to (0, 0.5, 0) − facing: back along −x.
        Assert.All(rig.Parts, p => Assert.Equal(-1f, p.Velocity.X, 3));
        Assert.All(rig.Parts, p => Assert.Equal(0f, p.Velocity.Z, 3));

        rig.Joy.Value = Vector2.Zero;
        rig.Scene.StepFrames(3, Dt);
        Assert.True(rig.Fired("idle"));
        Assert.False(rig.Arm.rotate);
        rig.Joy.Value = new Vector2(0f, 1f);
        rig.Scene.StepFrames(3, Dt);

        Assert.True(rig.Fired("run"));
        Assert.False(rig.Fired("idle"));
        // Stopping does not make the parts kinematic again; they are still dynamic after the pause
        // and the new start.
        Assert.All(rig.Parts, p => Assert.False(p.IsKinematic));
        Assert.Equal(1f, rig.Player.Transform.Forward.Z, 4);
    }

    [Fact]
    public void Run_fires_only_on_the_change_to_moving_and_the_root_body_runs_at_the_stick_velocity()
    {
        var rig = new Rig();
        rig.Scene.StepFrames(2, Dt);
        rig.Joy.Value = new Vector2(0f, 1f);
        rig.Scene.StepFrames(3, Dt);
        Assert.True(rig.Fired("run"));

        // A sideways push of 3 m/s, given while already moving, must vanish: with the stick at (0,
        // 1) the target is 0.5 × 4 = 2 m/s along +z.
        rig.Root.Velocity = new Vector3(3f, 0f, 0f);
        rig.Scene.StepFrames(6, Dt);

        // The push is gone: the body runs at joystick strength × speed along the stick, no faster.
        Assert.False(rig.Fired("run"));
        Assert.Equal(new Vector3(0f, 0f, 2f), rig.Root.Velocity);
    }
}
