using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Tests.Core;

namespace Bladewake.Platform.Tests.Physics;

public sealed class BodyPoolTests
{
    /// <summary>
    /// A crate whose body and box are switched off until play switches them on (a cut half): copied
    /// from a template, or added to a live object as a component prepares its parts.
    /// </summary>
    private static (SceneObject Crate, RigidBody Body, BoxCollider Box, ContactLog Log) CopiedCrate(Scene scene, Vector3 position, bool addedLive = false)
    {
        var template = new SceneObject("Crate");
        var crate = addedLive ? scene.CreateObject("Crate") : template;
        crate.AddComponent(new RigidBody { Enabled = false });
        crate.AddComponent(new BoxCollider { Enabled = false, Size = new Vector3(0.5f), Center = new Vector3(0f, 0.25f, 0f) });
        crate.AddComponent<ContactLog>();
        if (addedLive)
        {
            crate.Transform.Position = position;
        }
        else
        {
            crate = scene.Instantiate(template, position, Quaternion.Identity);
        }

        return (crate, crate.GetComponent<RigidBody>()!, crate.GetComponent<BoxCollider>()!, crate.GetComponent<ContactLog>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_a_prepared_body_and_box_on_and_off_in_play_allocates_nothing_and_the_box_still_lands(bool addedLive)
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        var (crate, body, box, log) = CopiedCrate(scene, new Vector3(0f, 2f, 0f), addedLive);
        scene.Steps(5);

        for (var round = 0; round < 3; round++)
        {
            crate.Transform.Position = new Vector3(round, 2f, 0f);
            var bytes = TestScene.AllocatedBy(() =>
            {
                body.Enabled = true;
                box.Enabled = true;
                body.Velocity = Vector3.UnitX;
                box.Enabled = false;
                body.Enabled = false;
            });
            Assert.Equal(0, bytes);

            body.Enabled = true;
            box.Enabled = true;
            scene.Steps(100);
            // The box's bottom (its centre lifts it by its half height) rests on the ground.
            Assert.InRange(crate.Transform.Position.Y, -0.03f, 0.03f);
            Assert.InRange(crate.Transform.Position.X, round - 0.01f, round + 1.5f);
            body.Enabled = false;
            box.Enabled = false;
        }

        // Ends are reported at the next step.
        scene.Steps(1);
        Assert.Equal(3, log.Count("CollisionBegin Ground"));
        Assert.Equal(3, log.Count("CollisionEnd Ground"));
    }

    [Fact]
    public void A_body_taken_again_carries_nothing_of_its_last_owner()
    {
        var scene = PhysicsScene.Create();
        scene.Physics.Gravity = Vector3.Zero;
        var spinner = scene.Box("Spinner", new Vector3(3f, 0f, 0f), new Vector3(2f, 0.2f, 0.2f), body: true);
        var spinning = spinner.GetComponent<RigidBody>()!;
        spinning.Velocity = new Vector3(0f, 5f, 0f);
        spinning.AngularVelocity = new Vector3(0f, 0f, 4f);
        spinning.Mass = 7f;
        scene.Steps(3);
        scene.DestroyNow(spinner);

        // A ball of 1 kg at rest, taking the parked body: spun by a torque as a fresh one would be.
        var (_, body, box, _) = CopiedCrate(scene, new Vector3(-3f, 0f, 0f));
        body.Enabled = true;
        box.Enabled = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(new Vector3(-3f, 0f, 0f), body.Position);
        body.AngularDrag = 0f;
        body.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);

        // A 0.5 m cube of 1 kg: I = m·s²/6 about any axis.
        Assert.Equal(6f / 0.25f, body.AngularVelocity.Y, 3);
        scene.Steps(10);
        Assert.Equal(new Vector3(-3f, 0f, 0f), body.Position);
    }

    [Fact]
    public void A_collider_switched_on_under_a_body_already_in_the_world_counts_in_its_inertia()
    {
        var scene = PhysicsScene.Create();
        scene.Physics.Gravity = Vector3.Zero;
        var (_, body, box, _) = CopiedCrate(scene, Vector3.Zero);
        body.Enabled = true;
        body.AngularDrag = 0f;
        body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        // No solid shape: the solid ball of 0.5 m radius (I = 0.1).
        Assert.Equal(10f, body.AngularVelocity.Y, 3);

        body.AngularVelocity = Vector3.Zero;
        box.Enabled = true;
        body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        Assert.Equal(24f, body.AngularVelocity.Y, 3);
    }
}
