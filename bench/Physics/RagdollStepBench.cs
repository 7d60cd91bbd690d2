using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladewake.Game.Content.Builders.Ragdoll;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Bench.Physics;

/// <summary>
/// One physics step of standing ragdolls on a ground plate: through our layer (sync in, step,
/// sync out, contact reports) and on a raw library world built with the same bodies, shapes,
/// masses and constraints. The ratio column is ours against raw. The runner measures one method
/// after the other, which drifts with the machine's load; <see cref="PairedRagdollSteps"/>
/// pairs the two for a steadier ratio.
/// </summary>
[MemoryDiagnoser]
public sealed class RagdollStepBench : IDisposable
{
    private RagdollWorlds _worlds = null!;

    [Params(1, 10, 50)]
    public int Ragdolls { get; set; }

    [GlobalSetup]
    public void Setup() => _worlds = new RagdollWorlds(Ragdolls);

    [GlobalCleanup]
    public void Dispose() => _worlds.Dispose();

    [Benchmark(Baseline = true)]
    public void RawJitter() => _worlds.StepRaw();

    [Benchmark]
    public void OurLayer() => _worlds.StepOurs();
}

/// <summary>The same standing ragdolls in a scene of ours and in a raw library world, settled and kept awake.</summary>
internal sealed class RagdollWorlds : IDisposable
{
    private readonly Scene _scene;
    private readonly World _raw;

    public RagdollWorlds(int ragdolls)
    {
        _scene = new Scene(seed: 1);
        var ground = _scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var template = RagdollBuilder.Build(RagdollBuilder.Stiff).Pelvis;
        _raw = RawRagdolls.CreateWorld();
        for (var i = 0; i < ragdolls; i++)
        {
            var position = new Vector3(i % 10 * 1.5f, RagdollBuilder.PelvisHeight, i / 10 * 1.5f);
            _scene.Instantiate(template, position, Quaternion.Identity);
            RawRagdolls.Add(_raw, template, position);
        }

        // Standing ragdolls fall asleep, which would measure nothing: keep every body awake in both.
        _scene.Physics.World.AllowDeactivation = false;
        _raw.AllowDeactivation = false;

        // Settle both into the steady state that is measured.
        for (var i = 0; i < 25; i++)
        {
            StepOurs();
            StepRaw();
        }
    }

    /// <summary>
    /// Throws unless both worlds hold as many awake moving bodies, constraints and contacts. Awake
    /// static bodies are left out: ours keeps spare bodies parked as static ones, which the solver
    /// never touches, and one of them can stay awake while deactivation is off.
    /// </summary>
    public void CheckSameWork()
    {
        var ours = Counts(_scene.Physics.World);
        var raw = Counts(_raw);
        if (ours != raw)
        {
            throw new InvalidOperationException($"the worlds differ: ours {ours}, raw {raw}");
        }
    }

    private static (int Bodies, int Constraints, int SmallConstraints, int Contacts) Counts(World world)
    {
        var data = world.RawData;
        var moving = 0;
        foreach (ref readonly var body in data.ActiveRigidBodies)
        {
            moving += body.MotionType == MotionType.Static ? 0 : 1;
        }

        return (moving, data.ActiveConstraints.Length, data.ActiveSmallConstraints.Length, data.ActiveContacts.Length);
    }

    public void StepRaw() => _raw.Step(Time.FixedStep, multiThread: false);

    public void StepOurs() => _scene.Physics.Step(Time.FixedStep);

    public void Dispose()
    {
        _scene.Physics.Dispose();
        _raw.Dispose();
    }
}

/// <summary>The ragdoll template rebuilt directly on the library, part for part.</summary>
internal static class RawRagdolls
{
    public static World CreateWorld()
    {
        var world = new World
        {
            SubstepCount = PhysicsWorld.SubstepCount,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        var filter = new JoinedPairFilter();
        world.BroadPhaseFilter = filter;
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        return world;
    }

    public static void Add(World world, SceneObject template, Vector3 position)
    {
        var filter = (JoinedPairFilter)world.BroadPhaseFilter!;
        var bodies = new Dictionary<SceneObject, JRigidBody>();
        AddPart(world, filter, template, position - template.Transform.LocalPosition, bodies);
    }

    private static void AddPart(World world, JoinedPairFilter filter, SceneObject part, Vector3 parentWorld, Dictionary<SceneObject, JRigidBody> bodies)
    {
        var worldPosition = parentWorld + part.Transform.LocalPosition;
        var body = world.CreateRigidBody();
        RigidBodyShape shape = part.GetComponent<Collider>() switch
        {
            BoxCollider box => new BoxShape(new JVector(box.Size.X, box.Size.Y, box.Size.Z)),
            CapsuleCollider capsule => new CapsuleShape(capsule.Radius, capsule.Height - 2f * capsule.Radius),
            _ => throw new InvalidOperationException(part.Name),
        };
        body.AddShape(shape);
        var rb = part.GetComponent<Bladewake.Platform.Physics.RigidBody>()!;
        body.SetMassInertia(rb.Mass);
        body.Position = new JVector(worldPosition.X, worldPosition.Y, worldPosition.Z);
        const float dt = Time.FixedStep;
        body.Damping = (0f, rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
        bodies[part] = body;

        if (part.GetComponent<ConfigurableJoint>() is { } joint && part.Transform.Parent is { } parentTransform)
        {
            var parent = bodies[parentTransform.SceneObject];
            var anchor = worldPosition + joint.Anchor;
            var ball = world.CreateConstraint<BallSocket>(parent, body);
            ball.Initialize(new JVector(anchor.X, anchor.Y, anchor.Z));
            var x = JVector.UnitX;
            if (joint.AngularYMotion == JointMotion.Locked && joint.AngularZMotion == JointMotion.Locked)
            {
                var hinge = world.CreateConstraint<HingeAngle>(parent, body);
                hinge.Initialize(x, AngularLimit.FromDegree(joint.LowAngularXLimit, joint.HighAngularXLimit));
            }
            else
            {
                var twist = world.CreateConstraint<TwistAngle>(parent, body);
                twist.Initialize(x, x, AngularLimit.FromDegree(joint.LowAngularXLimit, joint.HighAngularXLimit));
                var cone = world.CreateConstraint<EllipticalConeLimit>(parent, body);
                cone.Initialize(x, JVector.UnitY, AngularLimit.FromDegree(0f, joint.AngularZLimit), AngularLimit.FromDegree(0f, joint.AngularYLimit));
            }

            var drive = joint.AngularYZDrive;
            const float h = dt / PhysicsWorld.SubstepCount;
            var denominator = drive.PositionDamper + h * drive.PositionSpring;
            var servo = world.CreateConstraint<AngularServo>(parent, body);
            servo.Initialize();
            servo.Softness = 1f / denominator;
            servo.Bias = 2f * dt * drive.PositionSpring / denominator;
            servo.MaximumTorque = drive.MaximumForce;
            var twistServo = world.CreateConstraint<TwistServo>(parent, body);
            twistServo.Initialize(x, x, JAngle.FromRadian(0f));
            twistServo.IsEnabled = false;
            filter.Join(parent, body);
        }

        var children = part.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddPart(world, filter, children[i].SceneObject, worldPosition, bodies);
        }
    }

    /// <summary>The same pair exclusion our layer does: shapes of one body and joined bodies never collide.</summary>
    private sealed class JoinedPairFilter : IBroadPhaseFilter
    {
        private readonly HashSet<(ulong, ulong)> _joined = [];

        public void Join(JRigidBody a, JRigidBody b) => _joined.Add(Key(a, b));

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            return a.RigidBody != b.RigidBody && !_joined.Contains(Key(a.RigidBody, b.RigidBody));
        }

        private static (ulong, ulong) Key(JRigidBody a, JRigidBody b)
            => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
    }
}
