using System.Numerics;
using Bladewake.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// The scene's physics world. Each fixed step (after every component's <c>OnPhysicsStep</c>) it
/// writes moved transforms into their bodies, steps the simulation single-threaded in
/// deterministic mode with <see cref="SubstepCount"/> substeps, writes the bodies' poses back into
/// their transforms and then sends the contact reports. Units: metres, seconds, kilograms.
/// Components reach it as <c>Scene.Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Substeps per fixed step: fewer let joints drift visibly.</summary>
    public const int SubstepCount = 4;

    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<ConfigurableJoint> _joints = [];
    private readonly List<ConfigurableJoint> _pendingJoints = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<RigidBody> _teleported = [];
    private readonly Dictionary<ulong, Collider> _colliderByShape = [];
    private readonly Dictionary<(ulong, ulong), int> _joinedPairs = [];
    private readonly int[] _layerMasks = new int[32];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly BodyPool _pool;
    private int _nextColliderId = 1;
    private int _steppingThread = -1;

    // Changes of an object's layer or of which layers meet, so that a trigger pair's remembered overlap is tested again.
    private int _layerEdits;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        LibraryCapacity.EnsureUsable();
        _world = new World
        {
            SubstepCount = SubstepCount,
            SolveMode = SolveMode.Deterministic,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        LibraryCapacity.Reserve(_world);
        _contacts = new ContactTracker(this);
        _world.BroadPhaseFilter = new CollisionFilter(this);
        _onBeginCollide = _contacts.OnBeginCollide;
        _onEndCollide = _contacts.OnEndCollide;
        _pool = new BodyPool(_world, _onBeginCollide, _onEndCollide);
        Array.Fill(_layerMasks, Layers.Everything);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        scene.LayerChanged += _ => _layerEdits++;
    }

    public Scene Scene { get; }

    /// <summary>Acceleration of every body that uses gravity, m/s²; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => PhysicsMath.ToN(_world.Gravity);
        set => _world.Gravity = PhysicsMath.ToJ(value);
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the world now (tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// The bodies in the world, parents before children and otherwise in the order they joined: the
    /// same order on every run of the same input, so it may be used to compare runs.
    /// </summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>
    /// The bodies the last step placed instead of moving: a dynamic body whose transform or pose
    /// was written by code, or a kinematic one that jumped. Each costs a broad-phase update and
    /// pushes only by overlap.
    /// </summary>
    public IReadOnlyList<RigidBody> TeleportedLastStep => _teleported;

    /// <summary>Trigger overlaps and collisions in progress.</summary>
    public int ContactPairCount => _contacts.TriggerPairCount + _contacts.CollisionPairCount;

    internal World World => _world;

    internal ContactTracker Contacts => _contacts;

    internal BodyPool Pool => _pool;

    /// <summary>Stops (or restarts) collisions and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.Mask(layerA);
        Layers.Mask(layerB);
        _layerEdits++;
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Layers.Contains(_layerMasks[layerA], layerB);

    internal bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1 << layerB)) != 0;

    /// <summary>One fixed step: <see cref="Simulate"/>, then <see cref="DispatchContacts"/>.</summary>
    internal void Step(float dt)
    {
        Simulate(dt);
        DispatchContacts();
    }

    /// <summary>The simulate phase of a fixed step: sync in, step the world, sync out, collect the contacts.</summary>
    internal void Simulate(float dt)
    {
        if (_steppingThread != Environment.CurrentManagedThreadId)
        {
            // The windowed game builds its world on one thread and steps it on another.
            LibraryCapacity.ReserveForSteppingThread();
            _steppingThread = Environment.CurrentManagedThreadId;
        }

        LibraryCapacity.KeepPairsSmall(_world);
        BuildPendingJoints();
        SyncIn(dt);
        _contacts.BeginStep();
        try
        {
            _world.Step(dt, multiThread: false);
        }
        catch (ArithmeticException e)
        {
            ReportBrokenBodies(e.Message);
        }

        SyncOut();
        _contacts.EndStep();
    }

    /// <summary>The contacts phase of a fixed step: the trigger and collision callbacks of the step just simulated.</summary>
    internal void DispatchContacts() => _contacts.Dispatch(Scene, _world);

    /// <summary>Frees the simulation's unmanaged memory; the world is unusable afterwards.</summary>
    public void Dispose() => _world.Dispose();

    internal Collider? ColliderOfShape(ulong shapeId) => _colliderByShape.GetValueOrDefault(shapeId);

    // ---- bodies ----

    /// <summary>Keeps a library body and room in the step's lists for a rigid body that will be switched on later.</summary>
    internal void PromiseBody()
    {
        _pool.Promise();
        _bodies.EnsureCapacity(_bodies.Count + _pool.PromisedCount);
        _teleported.Capacity = Math.Max(_teleported.Capacity, _bodies.Capacity);
    }

    internal void AddBody(RigidBody rb)
    {
        var body = _pool.Take(rb._promised);
        rb._promised = false;
        rb._colliders.Clear();
        rb.CreateBody(body);
        rb._depth = Depth(rb.Transform);
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1]._depth > rb._depth)
        {
            index--;
        }

        _bodies.Insert(index, rb);
        // Sized with the bodies, so that recording a step's teleports never grows it in play.
        _teleported.Capacity = Math.Max(_teleported.Capacity, _bodies.Capacity);
        ClaimColliders(rb.SceneObject, rb);
        rb.UpdateMass();
        QueueJointsOf(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb._body;
        if (body is null)
        {
            return;
        }

        TearDownJointsOf(rb);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb._colliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            DetachShape(_scratchColliders[i]);
        }

        rb.ReleaseBody();
        _pool.Return(body);
        rb._colliders.Clear();
        _bodies.Remove(rb);

        // Colliders that stay live fall back to an ancestor's body or become static.
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            if (collider.IsActiveAndEnabled)
            {
                AttachShape(collider, FindBody(collider));
            }
        }

        _scratchColliders.Clear();
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Moves the colliders of <paramref name="obj"/>'s subtree that have no nearer body onto <paramref name="rb"/>.</summary>
    private void ClaimColliders(SceneObject obj, RigidBody rb)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsInWorld: true } collider && collider._attached != rb)
            {
                DetachShape(collider);
                AttachShape(collider, rb);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.GetComponent<RigidBody>() is { HasBody: true })
            {
                continue;
            }

            ClaimColliders(child, rb);
        }
    }

    /// <summary>The nearest body in the world on the collider's object or an ancestor.</summary>
    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { HasBody: true } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    // ---- colliders ----

    internal void AddCollider(Collider collider)
    {
        if (collider._shape is not null)
        {
            return;
        }

        collider._id = _nextColliderId++;
        AttachShape(collider, FindBody(collider));
    }

    internal void RemoveCollider(Collider collider) => DetachShape(collider);

    /// <summary>
    /// Gives a box collider's shape in the world a new <paramref name="size"/> without re-making it,
    /// so nothing is allocated and its contacts go on; false when its shape is not a box of ours.
    /// </summary>
    internal bool ResizeBox(Collider collider, JVector size)
    {
        var box = collider._shape switch
        {
            ColliderBoxShape own => own,
            ColliderTransformedShape { OriginalShape: ColliderBoxShape inner } => inner,
            _ => null,
        };
        if (box is null)
        {
            return false;
        }

        box.Size = size;
        collider._shapeEdits++;
        collider._attached?.UpdateMass();
        _world.DynamicTree.Update(collider._shape!);
        return true;
    }

    private void AttachShape(Collider collider, RigidBody? rb)
    {
        RigidBodyShape shape;
        if (rb is not null)
        {
            var body = rb._body!;
            shape = collider.CreateShape(PhysicsMath.ToN(body.Position), PhysicsMath.ToN(body.Orientation));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider._attached = rb;
            collider._shape = shape;
            rb._colliders.Add(collider);
            rb.UpdateMass();
        }
        else
        {
            var t = collider.Transform;
            var position = t.Position;
            var rotation = t.Rotation3D;
            var body = _pool.Take(promised: false);
            shape = collider.CreateShape(position, rotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Place(body, PhysicsMath.ToJ(position), PhysicsMath.ToJ(rotation));
            body.MotionType = MotionType.Static;
            body.Tag = collider;
            collider._staticBody = body;
            collider._syncedPosition = position;
            collider._syncedRotation = rotation;
            _staticColliders.Add(collider);
        }

        collider._shape = shape;
        _colliderByShape[shape.ShapeId] = collider;
    }

    private void DetachShape(Collider collider)
    {
        var shape = collider._shape;
        if (shape is null)
        {
            return;
        }

        _contacts.RemoveCollider(collider);
        if (collider._attached is { } rb)
        {
            rb._body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb._colliders.Remove(collider);
            rb.UpdateMass();
            collider._attached = null;
        }
        else if (collider._staticBody is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _pool.Return(body);
            _staticColliders.Remove(collider);
            collider._staticBody = null;
        }

        _colliderByShape.Remove(shape.ShapeId);
        collider._shape = null;
    }

    /// <summary>
    /// For a trigger pair: layers allow it and the shapes overlap at the bodies' current poses.
    /// <paramref name="lastOverlap"/> is the pair's record of the last test that found an overlap,
    /// kept here: while it still holds, that answer stands without a new test.
    /// </summary>
    internal bool TriggerPairOverlaps(Collider a, Collider b, ref OverlapPoses lastOverlap)
    {
        if (lastOverlap.StillHolds(a, b, _layerEdits))
        {
            return true;
        }

        if (a._shape is not RigidBodyShape sa || b._shape is not RigidBodyShape sb || sa.RigidBody is null || sb.RigidBody is null)
        {
            return false;
        }

        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer) || !ShapesOverlap(sa, sb))
        {
            return false;
        }

        lastOverlap = OverlapPoses.Of(a, sa.RigidBody, b, sb.RigidBody, _layerEdits);
        return true;
    }

    internal static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return Jitter2.Collision.NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    // ---- joints ----

    internal void AddJoint(ConfigurableJoint joint)
    {
        _joints.Add(joint);
        if (!joint.TryBuild(this))
        {
            _pendingJoints.Add(joint);
        }
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        joint.TearDown(this);
        _joints.Remove(joint);
        _pendingJoints.Remove(joint);
    }

    /// <summary>A joint whose settings changed rebuilds at the next step.</summary>
    internal void RebuildJoint(ConfigurableJoint joint)
    {
        joint.TearDown(this);
        if (_joints.Contains(joint) && !_pendingJoints.Contains(joint))
        {
            _pendingJoints.Add(joint);
        }
    }

    internal void AddJoinedPair(JRigidBody a, JRigidBody b)
    {
        var key = PairKey(a, b);
        _joinedPairs[key] = _joinedPairs.GetValueOrDefault(key) + 1;
    }

    internal void RemoveJoinedPair(JRigidBody a, JRigidBody b)
    {
        var key = PairKey(a, b);
        if (!_joinedPairs.TryGetValue(key, out var count))
        {
            return;
        }

        if (count <= 1)
        {
            _joinedPairs.Remove(key);
        }
        else
        {
            _joinedPairs[key] = count - 1;
        }
    }

    internal bool AreJoined(JRigidBody a, JRigidBody b) => _joinedPairs.Count > 0 && _joinedPairs.ContainsKey(PairKey(a, b));

    private static (ulong, ulong) PairKey(JRigidBody a, JRigidBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void BuildPendingJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var joint = _pendingJoints[i];
            try
            {
                if (joint.TryBuild(this))
                {
                    _pendingJoints.RemoveAt(i);
                }
            }
            catch (Exception e)
            {
                Scene.ReportFault(joint, "joint build", e);
                _pendingJoints.RemoveAt(i);
            }
        }
    }

    private void QueueJointsOf(RigidBody rb)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.IsBuilt && !_pendingJoints.Contains(joint) && joint.Involves(rb))
            {
                _pendingJoints.Add(joint);
            }
        }
    }

    private void TearDownJointsOf(RigidBody rb)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.IsBuilt && joint.Involves(rb))
            {
                joint.TearDown(this);
                if (!_pendingJoints.Contains(joint))
                {
                    _pendingJoints.Add(joint);
                }
            }
        }
    }
}
