/*
 * Checks that CopyLimb drives a physics joint with the turn an animated limb has made since its
 * start pose, not with its absolute rotation. Arm builds the jointed pair and the limb to copy,
 * and the tests advance the scene and read the joint target and the forearm.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Tests.Player;

public sealed class CopyLimbTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A 1 m forearm driven from a fixed upper arm, copying a limb that starts turned 20° about y.</summary>
    private static (Scene Scene, Transform Limb, SceneObject Forearm, ConfigurableJoint Joint) Arm()
    {
        var scene = TestScene.Create();
        scene.Physics.Gravity = Vector3.Zero;
        var upper = scene.CreateObject("Upper");
        upper.Transform.Position = new Vector3(0f, 2f, 0f);
        upper.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        upper.AddComponent<RigidBody>().IsKinematic = true;
        var forearm = scene.CreateObject("Forearm");
        forearm.Transform.Position = new Vector3(0.6f, 2f, 0f);
        forearm.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 0.1f);
        forearm.AddComponent<RigidBody>().Mass = 2f;
        var joint = forearm.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = upper.GetComponent<RigidBody>();
        // Half the forearm's length back from its centre, world x = 0.6 - 0.5 = 0.1, which is the
        // face of the 0.2 m upper arm.
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.AngularYZDrive = new JointDrive(4000f, 40f, 1000f);
        joint.AngularXDrive = joint.AngularYZDrive;

        var limb = scene.CreateObject("AnimatedForearm", scene.CreateObject("AnimatedUpper").Transform).Transform;
        // The tilt makes the start pose matter: copying the raw rotation would give a 20° target
        // where the first test expects none.
        limb.LocalRotation = Rotation.Euler(0f, 20f, 0f);
        var copy = forearm.AddComponent<CopyLimb>();
        copy.targetLimb = limb;
        return (scene, limb, forearm, joint);
    }

    [Fact]
    public void At_the_start_pose_the_target_is_the_identity()
    {
        var (scene, _, _, joint) = Arm();

        scene.StepFrames(10, Dt);

        Assert.True(Rotation.Angle(Quaternion.Identity, joint.TargetRotation) < 1e-3f);
    }

    [Fact]
    public void The_ragdoll_limb_turns_as_the_animated_limb_turns_from_its_start_pose()
    {
        var (scene, limb, forearm, joint) = Arm();
        // The start pose has to be captured before the limb turns, or the turned pose would count
        // as the start.
        scene.StepFrames(5, Dt);
        var turn = Rotation.Euler(0f, 0f, 30f);

        limb.LocalRotation = Rotation.Euler(0f, 20f, 0f) * turn;
        scene.StepSeconds(2f, Dt);

        // The joint target is the inverse of the turn, although the forearm itself turns the same
        // way as the limb.
        Assert.True(Rotation.Angle(Quaternion.Inverse(turn), joint.TargetRotation) < 1e-3f);
        var along = forearm.Transform.Right;
        // The forearm's x axis tips up by the turn, so its height is sin 30° = 0.5 and Asin gives
        // the angle back, compared to the whole degree.
        Assert.Equal(30f, MathF.Asin(along.Y) * Rotation.Rad2Deg, 0);
    }
}
