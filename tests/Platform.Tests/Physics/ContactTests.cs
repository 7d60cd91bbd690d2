/*
 * Checks when trigger and collision reports begin, continue and end, and in which order they go
 * out. Each test builds a scene with the PhysicsScene helpers, puts ContactLog components on the
 * objects of interest, steps a set number of times and compares the recorded strings. A log holds
 * only what arrives after it is added, so it is attached before the steps that make the contact.
 * The test with Thrower builds its Scene directly, because the log made by PhysicsScene.Create
 * throws on an error.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_kinematic_box_swept_through_a_static_trigger_reports_begin_and_end_once_to_both_objects()
    {
        var scene = PhysicsScene.Create();
        var gate = scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        var mover = scene.Box("Mover", new Vector3(-3f, 0f, 0f), Vector3.One, body: true);
        mover.GetComponent<RigidBody>()!.IsKinematic = true;
        var moverLog = mover.AddComponent<ContactLog>();

        for (var i = 0; i < 60; i++)
        {
            var body = mover.GetComponent<RigidBody>()!;
            // Sixty moves of 0.1 m carry the box from x = -3 to x = 3. The two unit boxes overlap
            // only while their centres are less than 1 m apart, so the sweep enters and leaves the
            // gate once.
            body.MovePosition(body.Position + new Vector3(0.1f, 0f, 0f));
            scene.Steps(1);
        }

        // Whole lists are compared, so a repeated begin, or an end before its begin, fails as
        // surely as a missing report.
        Assert.Equal(["TriggerBegin Mover", "TriggerEnd Mover"], gateLog.Entries);
        Assert.Equal(["TriggerBegin Gate", "TriggerEnd Gate"], moverLog.Entries);
        Assert.Equal(3f, mover.Transform.Position.X, 3);
    }

    /// <summary>A stretching arm: its trigger grows every frame while it touches one box and reaches another.</summary>
    [Fact]
    public void A_box_resized_in_place_keeps_its_overlaps_reaches_new_ones_and_allocates_nothing()
    {
        var scene = PhysicsScene.Create();
        var near = scene.Box("Near", new Vector3(0f, 0.8f, 0f), new Vector3(0.5f));
        var far = scene.Box("Far", new Vector3(0f, 2.6f, 0f), new Vector3(0.5f));
        var arm = scene.Box("Arm", Vector3.Zero, new Vector3(0.2f, 1f, 0.2f), body: true, trigger: true);
        arm.GetComponent<RigidBody>()!.IsKinematic = true;
        var log = arm.AddComponent<ContactLog>();
        var box = arm.GetComponent<BoxCollider>()!;
        scene.Steps(2);

        for (var i = 0; i < 20; i++)
        {
            // The arm's half height is 0.5 + 0.1 · i. It first passes Near's lower face at 0.55
            // when i = 1 (0.6), and Far's at 2.35 only in the last round, i = 19 (2.4). A shorter
            // loop would never reach Far.
            box.Size = new Vector3(0.2f, 1f + 0.2f * i, 0.2f);
            scene.Steps(1);
        }

        Assert.Equal(["TriggerBegin Near", "TriggerBegin Far"], log.Entries);
        Assert.True(box.IsInWorld);

        // A half height of 0.7 still overlaps Near from 0.55 up but is well short of Far, so
        // exactly one contact may end.
        box.Size = new Vector3(0.2f, 1.4f, 0.2f);
        scene.Steps(2);
        Assert.Equal(["TriggerBegin Near", "TriggerBegin Far", "TriggerEnd Far"], log.Entries);

        var bytes = TestScene.AllocatedBy(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                // Heights from 1.4 to 1.59 keep the arm on Near and off Far. No begin or end is
                // reported, so the log adds no strings of its own to the byte count.
                box.Size = new Vector3(0.2f, 1.4f + 0.01f * i, 0.2f);
                scene.Steps(1);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_trigger_does_not_begin_before_the_shapes_really_overlap()
    {
        var scene = PhysicsScene.Create();
        var gate = scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true);
        var log = gate.AddComponent<ContactLog>();
        // 2 cm apart: the padded bounding boxes overlap, the boxes do not.
        var ball = scene.Ball("Ball", new Vector3(1.02f, 0f, 0f));
        // With gravity the ball would fall along the gate's side; without it the 2 cm gap lasts
        // through the five steps.
        ball.GetComponent<RigidBody>()!.UseGravity = false;

        scene.Steps(5);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_ball_dropped_on_the_ground_begins_continues_and_ends_a_collision_with_an_upward_normal()
    {
        var scene = PhysicsScene.Create();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = scene.Ball("Ball", new Vector3(0f, 1.5f, 0f));
        var log = ball.AddComponent<ContactLog>();

        scene.Steps(60);

        Assert.Equal(1, log.Count("CollisionBegin Ground"));
        Assert.Equal(1, groundLog.Count("CollisionBegin Ball"));
        Assert.True(log.Count("CollisionContinue Ground") > 10);
        // A prefix without a name counts the continue reports for all partners. Both sides must
        // have received the same number.
        Assert.Equal(log.Count("CollisionContinue"), groundLog.Count("CollisionContinue"));
        // The normal is given from the receiver's side: up for the ball, down for the ground, for
        // the same contact.
        Assert.True(Vector3.Dot(log.LastNormal, Vector3.UnitY) > 0.99f, $"normal {log.LastNormal}");
        Assert.True(Vector3.Dot(groundLog.LastNormal, -Vector3.UnitY) > 0.99f, $"normal {groundLog.LastNormal}");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // Setting Position jumps the body clear of the ground, and three steps are too few for it
        // to fall back, so one end and no second begin is expected.
        ball.GetComponent<RigidBody>()!.Position = new Vector3(0f, 5f, 0f);
        scene.Steps(3);

        Assert.Equal(1, log.Count("CollisionEnd Ground"));
        Assert.Equal(1, groundLog.Count("CollisionEnd Ball"));
        // The last report is the end, which carries no contact points.
        Assert.Equal(0, log.LastCollision!.ContactCount);
    }

    /// <summary>
    /// The library finds pairs in the order of a hash set seeded anew in each process; reports go
    /// out in the order the colliders joined the world, so that every process sees the same order.
    /// </summary>
    [Fact]
    public void Reports_of_one_step_go_out_in_the_order_the_colliders_joined_the_world()
    {
        var scene = PhysicsScene.Create();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var probe = scene.Ball("Probe", new Vector3(0f, 3f, 0f), radius: 1f);
        probe.GetComponent<RigidBody>()!.IsKinematic = true;
        var probeLog = probe.AddComponent<ContactLog>();
        var triggers = new List<string>();
        var balls = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var name = $"Gate{i}";
            // The gates stand 45° apart on a circle of radius 0.8 around the probe, whose radius
            // is 1, so all eight overlap it from the start. Gates and balls are created in turn,
            // and the expected lists are filled in that same order.
            scene.Box(name, new Vector3(0.8f * MathF.Cos(angle), 3f, 0.8f * MathF.Sin(angle)), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
            triggers.Add("TriggerBegin " + name);
            name = $"Ball{i}";
            // At a height of 0.45 a ball of radius 0.5 starts 5 cm inside the ground, so all eight
            // collisions start without a fall. The 3 m spacing keeps the balls from touching each
            // other.
            scene.Ball(name, new Vector3(3f * i - 10f, 0.45f, 5f));
            balls.Add("CollisionBegin " + name);
        }

        scene.Steps(3);

        Assert.Equal(triggers, probeLog.Entries);
        // The ground also receives continue reports in the later steps; these are filtered out
        // before the order is compared.
        Assert.Equal(balls, groundLog.Entries.FindAll(e => e.StartsWith("CollisionBegin", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below. "ignored layer" has no case of
    /// its own and runs the default branch, as would a new name added here without a case.
    /// </summary>
    public static TheoryData<string> ChangesInPlace => ["shrink", "turn", "ignored layer", "layers stop meeting"];

    /// <summary>
    /// A trigger pair at rest is not revisited by the broad phase and its last overlap is taken as
    /// standing while nothing moves; each of these changes, made without moving the body out of its
    /// margin, must still end it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesInPlace))]
    public void A_trigger_pair_at_rest_ends_when_its_shape_shrinks_turns_or_its_layers_no_longer_meet(string change)
    {
        var scene = PhysicsScene.Create();
        // This does not affect the first overlap, since neither object is on these layers yet.
        // Only the default branch moves them there.
        scene.Physics.IgnoreLayerCollision(3, 4);
        // The post covers x from 0.7 to 0.9, inside the bar's reach of 1 m to each side.
        var post = scene.Box("Post", new Vector3(0.8f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var bar = scene.Box("Bar", Vector3.Zero, new Vector3(2f, 0.2f, 0.2f), body: true, trigger: true);
        bar.GetComponent<RigidBody>()!.IsKinematic = true;
        var log = bar.AddComponent<ContactLog>();
        // Long enough for the bar to fall asleep, after which only the tracker looks at the pair.
        scene.Steps(100);
        Assert.Equal(["TriggerBegin Post"], log.Entries);

        switch (change)
        {
            case "shrink":
                // The bar now ends at x = 0.6, 10 cm short of the post.
                bar.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 0.2f, 0.2f);
                break;
            case "turn":
                // Turned about y, the bar lies along z and covers x only from -0.1 to 0.1.
                bar.Transform.Rotation3D = Rotation.Euler(0f, 90f, 0f);
                break;
            case "layers stop meeting":
                // Both objects are still on layer 0, so the layer is set to ignore itself.
                scene.Physics.IgnoreLayerCollision(0, 0);
                break;
            default:
                bar.Layer = 3;
                post.Layer = 4;
                break;
        }

        scene.Steps(3);

        Assert.Equal(["TriggerBegin Post", "TriggerEnd Post"], log.Entries);
    }

    /// <summary>
    /// Three ways to take the ball out of the world; "destroy object" runs the default branch of
    /// the switch.
    /// </summary>
    public static TheoryData<string> Removals => ["disable collider", "deactivate object", "destroy object"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_collider_ends_its_trigger_and_collision_contacts(string how)
    {
        var scene = PhysicsScene.Create();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var zone = scene.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The ball starts 10 cm above the ground and already inside the zone, so twenty steps give
        // it one collision and one trigger contact to lose.
        var ball = scene.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        scene.Steps(20);
        Assert.Equal(1, groundLog.Count("CollisionBegin Ball"));
        Assert.Equal(1, zoneLog.Count("TriggerBegin Ball"));

        switch (how)
        {
            case "disable collider":
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                ball.SetActive(false);
                break;
            default:
                scene.Destroy(ball);
                break;
        }

        scene.Steps(3);

        Assert.True(groundLog.Count("CollisionEnd Ball") == 1, string.Join("; ", groundLog.Entries) + " | " + string.Join("; ", zoneLog.Entries));
        Assert.Equal(1, zoneLog.Count("TriggerEnd Ball"));
        // The zone reaches 0.5 m into the ground, yet the count must be zero: two colliders
        // without bodies are not kept as a pair.
        Assert.Equal(0, scene.Physics.ContactPairCount);
    }

    [Fact]
    public void A_throwing_contact_handler_is_logged_and_the_step_goes_on()
    {
        var log = new Log();
        // The sink keeps messages instead of throwing, so the logged error can be examined after
        // the steps.
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var scene = new Scene(log);
        var gate = scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true);
        gate.AddComponent<Thrower>();
        // The witness shares the gate with Thrower: its entry shows that an exception in one
        // component does not keep the report from another.
        var witness = gate.AddComponent<ContactLog>();
        var ball = scene.Ball("Ball", new Vector3(0f, 3f, 0f));

        scene.Steps(40);

        Assert.Contains(memory.Messages(LogLevel.Error), m => m.Contains("OnTriggerBegin", StringComparison.Ordinal));
        Assert.Equal(1, witness.Count("TriggerBegin Ball"));
        // The ball started at y = 3, so it has fallen on through the gate's centre: stepping
        // continued after the exception.
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Layers_ignored_by_each_other_neither_collide_nor_trigger()
    {
        var scene = PhysicsScene.Create();
        scene.Physics.IgnoreLayerCollision(3, 4);
        var ground = scene.Ground();
        ground.Layer = 3;
        var ball = scene.Ball("Ball", new Vector3(0f, 1f, 0f));
        ball.Layer = 4;

        scene.Steps(50);

        // The ground slab covers y from -1 to 0, so a centre below -1 has passed right through it.
        Assert.True(ball.Transform.Position.Y < -1f);
        // The layers are asked for in the reverse order, since ignoring must hold both ways.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(4, 3));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerBegin(Collider other) => throw new InvalidOperationException("boom");
    }
}
