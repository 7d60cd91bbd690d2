/*
 * Checks how rigid bodies move and stay in step with their transforms: gravity, frozen axes, force
 * modes, teleports, kinematic pushing, bodies added in play, copies and recovery from bad values.
 * Each test builds a small physics scene, sets up bodies through their components and advances it
 * in fixed steps, 50 of which make about one second. Some effects show at once, such as an impulse
 * in the velocity, while forces, falls and contacts need a step before they can be asserted.
 * Expected numbers come from simple mechanics, with ranges where the solver is not exact.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Gravity_pulls_a_body_unless_it_is_switched_off_for_it_or_for_the_world()
    {
        var scene = PhysicsScene.Create();
        var falling = scene.Ball("Falling", new Vector3(0f, 10f, 0f));
        var floating = scene.Ball("Floating", new Vector3(5f, 10f, 0f));
        floating.GetComponent<RigidBody>()!.UseGravity = false;

        // One second of fall is about 4.9 units, and the range below allows a drop of 4.4 to 5.2
        // for the stepwise integration.
        scene.Steps(50);

        // About g·t²/2 over one second (the first step has no gravity).
        Assert.InRange(falling.Transform.Position.Y, 10f - 5.2f, 10f - 4.4f);
        Assert.Equal(10f, floating.Transform.Position.Y, 5);

        // The library applies gravity one step late: let the last step's share go by first.
        scene.Physics.Gravity = Vector3.Zero;
        scene.Steps(1);
        var body = falling.GetComponent<RigidBody>()!;
        // Has to come after the extra step. Cleared earlier, the velocity would pick up the late
        // share of gravity and the body would drift through the 20 steps.
        body.Velocity = Vector3.Zero;
        var y = falling.Transform.Position.Y;
        scene.Steps(20);
        Assert.Equal(y, falling.Transform.Position.Y, 4);
    }

    [Fact]
    public void Frozen_axes_keep_position_and_rotation_whatever_pushes_them()
    {
        var scene = PhysicsScene.Create();
        var obj = scene.Box("Box", new Vector3(0f, 5f, 0f), Vector3.One, body: true);
        var body = obj.GetComponent<RigidBody>()!;
        // Y and the rotation are locked while X stays free, so the same body shows both that
        // pushes are ignored and that it can still move.
        body.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;

        body.Velocity = new Vector3(1f, 3f, 0f);
        body.AddTorque(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        body.AddForce(new Vector3(0f, 100f, 0f));
        scene.Steps(50);

        Assert.Equal(5f, obj.Transform.Position.Y, 4);
        // A velocity of 1 along X for one second; the freeze must not slow the free axis.
        Assert.InRange(obj.Transform.Position.X, 0.9f, 1.1f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this limit allows a turn of about half a degree.
        Assert.True(Quaternion.Dot(obj.Transform.Rotation3D, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void Force_modes_give_the_expected_velocity_change()
    {
        var scene = PhysicsScene.Create();
        scene.Physics.Gravity = Vector3.Zero;
        var obj = scene.Ball("Ball", Vector3.Zero);
        var body = obj.GetComponent<RigidBody>()!;
        body.Mass = 2f;
        body.AngularDrag = 0f;

        // An impulse is divided by the mass and shows without a step: 10 / 2 = 5.
        body.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(5f, body.Velocity.X, 4);
        // A velocity change ignores the mass, so 1 stays 1 on a body of mass 2.
        body.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.Equal(1f, body.Velocity.Z, 4);
        // The default mode is a continuous force. It acts over the next step, giving force / mass
        // · step, and so it needs Steps before the assert.
        body.AddForce(new Vector3(0f, 100f, 0f));
        scene.Steps(1);
        Assert.Equal(100f / 2f * Time.FixedStep, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_its_body_and_a_kinematic_body_switched_to_dynamic_falls()
    {
        var scene = PhysicsScene.Create();
        var obj = scene.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One, body: true);
        var body = obj.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        // A kinematic body ignores gravity, so ten steps leave it at its height.
        scene.Steps(10);
        Assert.Equal(3f, obj.Transform.Position.Y, 5);

        obj.Transform.Position = new Vector3(4f, 6f, 0f);
        scene.Steps(1);
        // The step carries the new transform position into the body, unchanged and without
        // sweeping through the space between.
        Assert.Equal(new Vector3(4f, 6f, 0f), body.Position);

        body.IsKinematic = false;
        scene.Steps(25);
        // Half a second of fall is about 1.2 units, so a body that woke up on the switch is
        // clearly below 5.5.
        Assert.True(obj.Transform.Position.Y < 5.5f);
        Assert.Equal(4f, obj.Transform.Position.X, 3);
    }

    /// <summary>A chasing enemy: a kinematic box walked by its transform into a ball at rest.</summary>
    [Fact]
    public void A_kinematic_body_walked_by_its_transform_sweeps_and_pushes_what_it_meets_at_its_speed()
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        var walker = scene.Box("Walker", new Vector3(-2f, 0.5f, 0f), Vector3.One, body: true);
        walker.GetComponent<RigidBody>()!.IsKinematic = true;
        var ball = scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        scene.Steps(10);

        var fastest = 0f;
        for (var i = 0; i < 50; i++)
        {
            // Moves at 2 units per second, so 50 steps lead from x = -2 to x = 0.
            walker.Transform.Position += new Vector3(2f * Time.FixedStep, 0f, 0f);
            scene.Steps(1);
            fastest = MathF.Max(fastest, ball.GetComponent<RigidBody>()!.Velocity.X);
        }

        Assert.Equal(0f, walker.Transform.Position.X, 3);
        // The walker's front face ends at x = 0.5, so a ball centre beyond 0.9 was pushed ahead
        // and not passed through.
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position}");
        // The ball should take on roughly the walker's speed of 2. A much higher peak would mean
        // it was thrown out of an overlap.
        Assert.InRange(fastest, 1.8f, 3f);
    }

    [Fact]
    public void A_collider_and_a_body_added_at_run_time_to_a_live_child_make_it_fall_on_its_own()
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        var enemy = scene.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0f, 2f, 0f);
        var half = scene.CreateObject("Upper", enemy.Transform);
        half.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        scene.Steps(2);

        half.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // A collider with no body on its object or its parent stands alone; adding the body
        // afterwards must claim it at once, without a step.
        Assert.Null(half.GetComponent<BoxCollider>()!.AttachedRigidBody);
        var body = half.AddComponent<RigidBody>();
        Assert.Same(body, half.GetComponent<BoxCollider>()!.AttachedRigidBody);
        body.Velocity = new Vector3(0f, 0f, 2f);
        scene.Steps(100);

        // Half the 0.5 box height: the child has landed on the ground by itself while its parent
        // stays in the air at y = 2.
        Assert.Equal(0.25f, half.Transform.Position.Y, 1);
        Assert.True(half.Transform.Position.Z > 0.5f);
        Assert.Equal(new Vector3(0f, 2f, 0f), enemy.Transform.Position);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        var template = new SceneObject("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>().Mass = 3f;

        var a = scene.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        scene.Steps(5);
        // Copies an object that is already simulated. The copy must link its collider to its own
        // new body and not to the body of the source.
        var b = scene.Instantiate(a, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        Assert.Same(b.GetComponent<RigidBody>(), b.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.True(b.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.Single(b.GetComponent<RigidBody>()!.Colliders);
        a.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 0f, 0f);
        scene.Steps(100);

        // Two bodies for two crates: neither the ground nor the template counts as one.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        // Only the first crate was given a velocity; a shared body would have carried this one
        // along.
        Assert.Equal(5f, b.Transform.Position.X, 2);
        Assert.Equal(3f, b.GetComponent<RigidBody>()!.Mass);
        // Copying must not pull the template itself into the scene.
        Assert.Null(template.GetComponent<RigidBody>()!.Scene);
    }

    [Fact]
    public void A_body_with_a_non_finite_velocity_is_reported_by_name_and_reset()
    {
        // The scene gets a log with a memory sink so that the test can read back what was
        // reported.
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var scene = new Scene(log);
        var obj = scene.Ball("Broken", new Vector3(0f, 2f, 0f));
        obj.GetComponent<RigidBody>()!.Velocity = new Vector3(float.NaN, 0f, 0f);

        scene.Steps(3);

        var errors = memory.Messages(LogLevel.Error);
        // One message over three steps shows that the velocity was really reset, since a value
        // still broken would be reported again.
        Assert.Single(errors);
        Assert.Contains("'Broken'", errors[0], StringComparison.Ordinal);
        Assert.True(float.IsFinite(obj.Transform.Position.X));
    }
}
