/*
 * Checks two promises of the physics step: equal seeds give equal results, and a settled scene
 * steps without allocating. Both tests get their scene from Busy, which drops jointed boxes
 * through a trigger onto the ground and puts a contact listener on them. The determinism test runs
 * two such scenes side by side and compares poses. The allocation test swaps the listener for
 * ContactCounter, lets the scene run in, and only then measures.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class StepTests
{
    /// <summary>A pile of boxes, a trigger they fall through and a chain of joints: every kind of work a step does.</summary>
    private static (Scene Scene, List<RigidBody> Bodies) Busy(int seed, bool logContacts = true)
    {
        var scene = new Scene(seed: seed);
        scene.Ground();
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        zone.AddComponent<ContactCounter>();
        var bodies = new List<RigidBody>();
        RigidBody? previous = null;
        for (var i = 0; i < 12; i++)
        {
            // Positions come from the scene's own random source, so the seed fixes them. The x and
            // z draws must stay in the same order for two scenes to match.
            var x = scene.Random.Range(-1f, 1f);
            var z = scene.Random.Range(-1f, 1f);
            // Centres are 0.6 apart and boxes 0.4 high, so they start with gaps of 0.2 and do not
            // overlap. Box 0 starts at 2 and box 11 at 8.6.
            var obj = scene.Box("Box" + i, new Vector3(x, 2f + i * 0.6f, z), new Vector3(0.4f, 0.4f, 0.4f), body: true);
            if (logContacts)
            {
                obj.AddComponent<ContactLog>();
            }
            else
            {
                obj.AddComponent<ContactCounter>();
            }
            var body = obj.GetComponent<RigidBody>()!;
            // Each multiple of three starts a new chain: boxes 0-1-2 are joined, then 3-4-5, and
            // so on, giving four chains of three.
            if (i % 3 != 0 && previous is not null)
            {
                var joint = obj.AddComponent<ConfigurableJoint>();
                joint.ConnectedBody = previous;
                joint.AngularYZDrive = new JointDrive(200f, 5f, 50f);
            }

            bodies.Add(body);
            previous = body;
        }

        return (scene, bodies);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_with_bit_identical_poses()
    {
        var (first, firstBodies) = Busy(42);
        var (second, secondBodies) = Busy(42);

        first.StepFrames(200, 1f / 60f);
        second.StepFrames(200, 1f / 60f);

        for (var i = 0; i < firstBodies.Count; i++)
        {
            // No tolerance is given, so the smallest drift between the runs fails.
            Assert.Equal(firstBodies[i].Transform.Position, secondBodies[i].Transform.Position);
            Assert.Equal(firstBodies[i].Transform.Rotation3D, secondBodies[i].Transform.Rotation3D);
        }

        // Only X is kept, so this fails if box 5 sits at exactly x = 0, as it would if nothing had
        // been placed.
        Assert.NotEqual(new Vector3(firstBodies[5].Transform.Position.X, 0f, 0f), Vector3.Zero);
    }

    [Fact]
    public void A_steady_physics_step_allocates_nothing()
    {
        var (scene, bodies) = Busy(3, logContacts: false);
        // Room for 16 hits is made before measuring, so the list need not grow for that many.
        var results = new List<Collider>(16);
        scene.StepFrames(150, Time.FixedStep);
        // One pass of the measured work first: the queries' first calls set up the library's caches.
        scene.Physics.OverlapSphere(Vector3.Zero, 2f, Layers.Everything, results);
        scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
        bodies[0].AddForce(new Vector3(1f, 0f, 0f));
        scene.StepFrames(1, Time.FixedStep);

        var bytes = TestScene.AllocatedBy(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                bodies[0].AddForce(new Vector3(1f, 0f, 0f));
                scene.Physics.OverlapSphere(Vector3.Zero, 2f, Layers.Everything, results);
                scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
                scene.StepFrames(1, Time.FixedStep);
            }
        });

        Assert.Equal(0, bytes);
        Assert.True(scene.Physics.ContactPairCount > 0);
        // The zero above would mean little if no contacts had been reported, so the pile must
        // still touch and the callbacks must have run.
        Assert.True(bodies[1].GetComponent<ContactCounter>()!.Calls > 50);
    }

    /// <summary>Receives every contact report without allocating.</summary>
    private sealed class ContactCounter : Component
    {
        public int Calls { get; private set; }

        protected internal override void OnTriggerBegin(Collider other) => Calls++;

        protected internal override void OnTriggerEnd(Collider other) => Calls++;

        protected internal override void OnCollisionBegin(Collision collision) => Calls++;

        /// <summary>
        /// Reading the contact count here puts that access inside the measured steps too.
        /// </summary>
        protected internal override void OnCollisionContinue(Collision collision) => Calls += collision.ContactCount > 0 ? 1 : 0;

        protected internal override void OnCollisionEnd(Collision collision) => Calls++;
    }
}
