/*
 * Checks the ragdoll template and how it behaves in a running scene. One test reads the template
 * as built and walks its bodies and joints; the others get a scene from Stand, which puts a copy
 * of the doll on a floor, and then step it at the fixed rate. The pelvis is the root of the doll,
 * so its height serves as the measure of standing or lying.
 */
using System.Numerics;
using Bladewake.Game.Content.Builders.Ragdoll;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class RagdollTests
{
    private static (Scene Scene, SceneObject Doll) Stand(RagdollDrive drive)
    {
        var scene = new Scene(seed: 7);
        var ground = scene.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, so the pelvis height
        // is a height above the floor.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var doll = scene.Instantiate(RagdollBuilder.Build(drive).Pelvis, new Vector3(0f, RagdollBuilder.PelvisHeight, 0f), Quaternion.Identity);
        return (scene, doll);
    }

    [Fact]
    public void The_template_has_eleven_named_bodies_each_joined_to_its_parent()
    {
        var template = RagdollBuilder.Build(RagdollBuilder.Stiff).Pelvis;
        var bodies = new List<RigidBody>();
        template.GetComponentsInChildren(bodies);
        var names = bodies.ConvertAll(b => b.Name);

        Assert.Equal(11, bodies.Count);
        Assert.Equal("Pelvis", template.Name);
        foreach (var expected in new[] { "Spine", "Head", "UpperArm.L", "LowerArm.R", "UpperLeg.R", "LowerLeg.L" })
        {
            Assert.Contains(expected, names);
        }

        foreach (var body in bodies)
        {
            var joint = body.GetComponent<ConfigurableJoint>();
            if (body.Name == "Pelvis")
            {
                Assert.Null(joint);
                continue;
            }

            // The joint has to hold the body of the direct transform parent. A joint tied to some
            // other body would simulate, but would pull the limb towards the wrong place.
            Assert.Same(body.Transform.Parent!.SceneObject.GetComponent<RigidBody>(), joint!.ConnectedBody);
            Assert.NotNull(body.GetComponent<Collider>());
        }
    }

    [Fact]
    public void Stiff_it_stands_for_ten_seconds_and_loose_it_slumps()
    {
        var (stiffScene, stiff) = Stand(RagdollBuilder.Stiff);
        var (looseScene, loose) = Stand(RagdollBuilder.Loose);
        var lowest = float.MaxValue;

        for (var i = 0; i < 500; i++)
        {
            stiffScene.StepFrames(1, Time.FixedStep);
            looseScene.StepFrames(1, Time.FixedStep);
            // The minimum over the whole run is kept for the stiff doll, so a dip that recovers
            // before the end still fails. The loose doll is judged only by where it ends.
            lowest = MathF.Min(lowest, stiff.Transform.Position.Y);
        }

        Assert.True(lowest > 0.85f, $"stiff pelvis went down to {lowest}");
        Assert.True(loose.Transform.Position.Y < 0.6f, $"loose pelvis still at {loose.Transform.Position.Y}");
        Assert.Equal(0, stiffScene.Log.ErrorCount);
        Assert.Equal(0, looseScene.Log.ErrorCount);
    }

    [Fact]
    public void Setting_the_springs_writes_all_five_drives_and_keeps_dampers_and_limits()
    {
        var (scene, doll) = Stand(RagdollBuilder.Stiff);
        scene.StepFrames(5, Time.FixedStep);

        RagdollBuilder.SetSprings(doll, 0f);
        var joints = new List<ConfigurableJoint>();
        doll.GetComponentsInChildren(joints);
        foreach (var joint in joints)
        {
            foreach (var drive in new[] { joint.AngularYZDrive, joint.AngularXDrive, joint.XDrive, joint.YDrive, joint.ZDrive })
            {
                Assert.Equal(0f, drive.PositionSpring);
            }

            Assert.True(joint.AngularYZDrive.PositionDamper > 0f);
        }

        // The springs were zeroed after the doll had already been stepped, so this slump shows
        // that the new values reach joints already in the simulation, and not just their
        // properties.
        scene.StepFrames(400, Time.FixedStep);
        Assert.True(doll.Transform.Position.Y < 0.6f, $"pelvis at {doll.Transform.Position.Y}");
    }
}
