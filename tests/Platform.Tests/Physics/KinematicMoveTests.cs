using System.Numerics;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class KinematicMoveTests
{
    /// <summary>
    /// A box resting on a kinematic platform that slides a little each step: the platform lands on
    /// its target exactly, and the contact between the two keeps its points from step to step (a
    /// landing placed through the library's pose setters would drop them and rebuild them cold).
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_each_step_lands_on_its_target_and_keeps_its_contacts()
    {
        var scene = PhysicsScene.Create();
        var platform = scene.Box("Platform", new Vector3(0f, 0f, 0f), new Vector3(4f, 0.2f, 4f), body: true).GetComponent<RigidBody>()!;
        platform.IsKinematic = true;
        var load = scene.Box("Load", new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        scene.Steps(30);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        for (var step = 1; step <= 20; step++)
        {
            var target = new Vector3(0.01f * step, 0f, 0f);
            var rotation = Quaternion.Concatenate(platform.Rotation, turn);
            platform.MovePosition(target);
            platform.MoveRotation(rotation);
            scene.Steps(1);

            Assert.Equal(target, platform.Position);
            Assert.Equal(Quaternion.Normalize(rotation), platform.Rotation);
            Assert.Equal(Vector3.Zero, platform.Velocity);
            var contacts = 0;
            foreach (var arbiter in platform._body!.Contacts)
            {
                contacts += System.Numerics.BitOperations.PopCount((uint)arbiter.Handle.Data.UsageMask);
            }

            Assert.True(contacts > 0, $"step {step}: the platform's contact with the load has no points");
        }

        Assert.InRange(load.Transform.Position.Y, 0.3f, 0.4f);
    }
}
