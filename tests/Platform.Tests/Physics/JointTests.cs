/*
 * Checks ConfigurableJoint as a spring-driven elbow, as a link whose connected anchor moves, and
 * as a hinge with limits. In each test a kinematic box holds one end while the jointed body is
 * stepped until it settles. Arm builds the rig for the two drive tests, and DroopDegrees turns the
 * pose of an arm into one signed angle that three of the tests compare.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>A 1 m, 2 kg forearm held out sideways from a fixed upper arm by an angular drive.</summary>
    private static (Scene Scene, SceneObject Forearm, ConfigurableJoint Joint) Arm(float spring, float damper = 20f)
    {
        var scene = PhysicsScene.Create();
        var upper = scene.Box("Upper", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), body: true);
        upper.GetComponent<RigidBody>()!.IsKinematic = true;
        var forearm = scene.Box("Forearm", new Vector3(0.6f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f), body: true);
        forearm.GetComponent<RigidBody>()!.Mass = 2f;
        var joint = forearm.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = upper.GetComponent<RigidBody>();
        // The anchor is in the forearm's own space: its centre at x = 0.6 less 0.5 puts the joint
        // at x = 0.1, on the side face of the upper box.
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.AngularYZDrive = new JointDrive(spring, damper, 1000f);
        // Both angular drives get the same values, so the arm is held about all its axes and not
        // only against the droop.
        joint.AngularXDrive = joint.AngularYZDrive;
        return (scene, forearm, joint);
    }

    private static float DroopDegrees(SceneObject forearm)
    {
        var along = forearm.Transform.Right;
        // The arm's right axis has unit length, so its Y is minus the sine of the droop: Y = -0.5
        // gives 30°, and a raised arm gives a negative angle. The clamp matters because rounding
        // can push Y just past 1, where Asin returns NaN.
        return MathF.Asin(Math.Clamp(-along.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void A_drive_holds_the_arm_near_its_target_against_gravity_and_sags_without_a_spring()
    {
        var (held, heldArm, _) = Arm(2000f);
        // The damper stays at its default, so the two arms differ only in the spring.
        var (limp, limpArm, _) = Arm(0f);

        held.Steps(150);
        limp.Steps(150);

        // Gravity torque m·g·r = 2 · 9.81 · 0.5 ≈ 9.8 N·m against 2000 N·m/rad: about 0.28°.
        Assert.InRange(DroopDegrees(heldArm), 0.1f, 1.5f);
        Assert.True(DroopDegrees(limpArm) > 60f, $"droop {DroopDegrees(limpArm)}");
        // The socket holds: the anchor stays on the upper arm's side.
        Assert.Equal(0.1f, heldArm.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)).X, 1);
    }

    [Fact]
    public void A_target_rotation_turns_the_driven_arm()
    {
        var (scene, arm, joint) = Arm(4000f, 40f);
        // Without gravity there is no sag, so the drive can come to rest on the target itself.
        scene.Physics.Gravity = Vector3.Zero;

        // Inverted convention: the arm goes to rest · inverse(target), here 30° up about z.
        joint.TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * MathF.PI / 180f);
        scene.Steps(100);

        // Negative droop means raised; a precision of 0 compares in whole degrees.
        Assert.Equal(-30f, DroopDegrees(arm), 0);
    }

    [Fact]
    public void Moving_the_connected_anchor_moves_the_body_with_it()
    {
        var scene = PhysicsScene.Create();
        var root = scene.Box("Root", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 0.3f, 0.3f), body: true);
        root.GetComponent<RigidBody>()!.IsKinematic = true;
        var torso = scene.Box("Torso", new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 0.6f, 0.3f), body: true);
        var joint = torso.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = root.GetComponent<RigidBody>();
        joint.AngularYZDrive = new JointDrive(3000f, 50f);
        joint.AngularXDrive = joint.AngularYZDrive;
        scene.Steps(20);
        var before = torso.Transform.Position.Y;

        // The anchor is in the root's space. The root is kinematic and not turned, so 0.3 m there
        // is 0.3 m up in the world.
        joint.ConnectedAnchor += new Vector3(0f, 0.3f, 0f);
        scene.Steps(40);

        Assert.Equal(before + 0.3f, torso.Transform.Position.Y, 1);
        // Taken from the pose when the joint was made (0.5 m above the root), then raised.
        Assert.Equal(0.8f, joint.ConnectedAnchor.Y, 4);
    }

    [Fact]
    public void A_hinge_keeps_to_its_limits_and_joined_bodies_do_not_collide()
    {
        var scene = PhysicsScene.Create();
        var upper = scene.Box("Upper", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), body: true);
        upper.GetComponent<RigidBody>()!.IsKinematic = true;
        // Overlapping the upper box on purpose: joined pairs are excluded from collisions.
        var arm = scene.Box("Arm", new Vector3(0.45f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f), body: true);
        var log = arm.AddComponent<ContactLog>();
        var joint = arm.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = upper.GetComponent<RigidBody>();
        // 0.45 - 0.45 = 0: the arm pivots about the centre of the upper box.
        joint.Anchor = new Vector3(-0.45f, 0f, 0f);
        // The joint's X axis is laid along z, so the X limits below bound the swing in the
        // vertical plane, while the other two rotations are locked.
        joint.Axis = Vector3.UnitZ;
        joint.AngularXMotion = JointMotion.Limited;
        joint.AngularYMotion = JointMotion.Locked;
        joint.AngularZMotion = JointMotion.Locked;
        joint.LowAngularXLimit = -20f;
        joint.HighAngularXLimit = 20f;

        scene.Steps(100);

        // No drive is set, so gravity swings the arm down until a limit stops it near 20°. The
        // limits are symmetric, so the result does not depend on which of them is the lower one.
        Assert.InRange(DroopDegrees(arm), 15f, 25f);
        Assert.Empty(log.Entries);
    }
}
