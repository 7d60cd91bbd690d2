using Bladewake.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bladewake.Platform.Physics;

/// <summary>
/// Turns the library's contact state into begin, continue and end reports. Trigger pairs are
/// recorded by the broad-phase filter during the step (with an exact overlap test) and diffed
/// against the previous step; collision pairs come from the bodies' begin and end events. Reports
/// are queued and dispatched after the step; a collider that leaves the world queues the end of
/// each of its pairs, so that the other side always hears it.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Pairs in progress that the tracker holds without growing a collection or making a pair;
    /// beyond it they grow once, and keep the size.
    /// </summary>
    internal const int InitialPairs = 256;

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, ContactPair> _triggers = new(InitialPairs);
    private readonly List<ContactPair> _triggerList = new(InitialPairs);
    private readonly Dictionary<ArbiterKey, ContactPair> _collisions = new(InitialPairs);
    private readonly List<ContactPair> _collisionList = new(InitialPairs);
    private readonly List<ContactEvent> _events = new(4 * InitialPairs);
    private readonly List<ContactPair> _released = new(InitialPairs);
    private readonly Stack<ContactPair> _pool = new(InitialPairs);
    private int _step;

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
        // Made up front: a contact that forms in play takes a pair from the pool.
        for (var i = 0; i < InitialPairs; i++)
        {
            _pool.Push(new ContactPair());
        }
    }

    public int TriggerPairCount => _triggerList.Count;

    public int CollisionPairCount => _collisionList.Count;

    public void BeginStep() => _step++;

    /// <summary>From the broad-phase filter: the two colliders overlap now and one of them is a trigger.</summary>
    public void RecordTrigger(Collider a, Collider b)
    {
        if (a._id > b._id)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a._id << 32) | (uint)b._id;
        if (_triggers.TryGetValue(key, out var pair))
        {
            pair.SeenStep = _step;
            return;
        }

        pair = Rent(a, b);
        pair.IsTrigger = true;
        pair.TriggerKey = key;
        pair.SeenStep = _step;
        _triggers.Add(key, pair);
        _triggerList.Add(pair);
        Queue(ContactEventKind.Begin, pair);
    }

    public void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (_collisions.ContainsKey(key))
        {
            return;
        }

        var a = _physics.ColliderOfShape(key.Key1);
        var b = _physics.ColliderOfShape(key.Key2);
        if (a is null || b is null)
        {
            return;
        }

        var pair = Rent(a, b);
        pair.IsTrigger = false;
        pair.Key = key;
        pair.SeenStep = _step;
        _collisions.Add(key, pair);
        _collisionList.Add(pair);
        Queue(ContactEventKind.Begin, pair);
    }

    public void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_collisions.TryGetValue(key, out var pair))
        {
            End(pair, _collisionList.IndexOf(pair));
        }
    }

    /// <summary>After the step: ends trigger pairs no longer seen and queues the continue reports.</summary>
    public void EndStep()
    {
        for (var i = _triggerList.Count - 1; i >= 0; i--)
        {
            var pair = _triggerList[i];
            if (pair.SeenStep == _step)
            {
                continue;
            }

            // The broad phase re-tests a pair only when a box leaves its margin (and never while asleep): keep one that still overlaps.
            if (_physics.TriggerPairOverlaps(pair.A, pair.B, ref pair.LastOverlap))
            {
                pair.SeenStep = _step;
                continue;
            }

            End(pair, i);
        }

        for (var i = 0; i < _collisionList.Count; i++)
        {
            var pair = _collisionList[i];
            if (pair.SeenStep != _step)
            {
                Queue(ContactEventKind.Continue, pair);
            }
        }
    }

    /// <summary>Ends every pair of a collider that leaves the world.</summary>
    public void RemoveCollider(Collider collider)
    {
        for (var i = _triggerList.Count - 1; i >= 0; i--)
        {
            var pair = _triggerList[i];
            if (pair.A == collider || pair.B == collider)
            {
                End(pair, i);
            }
        }

        for (var i = _collisionList.Count - 1; i >= 0; i--)
        {
            var pair = _collisionList[i];
            if (pair.A == collider || pair.B == collider)
            {
                End(pair, i);
            }
        }
    }

    /// <summary>
    /// Sends the queued reports, ordered by the pairs' collider ids (a pair's own reports keep the
    /// order they were queued in); reports queued by the handlers themselves go out after them, in
    /// the same pass. The library finds pairs in the order of a hash set seeded anew in every
    /// process, so the order in which reports are queued differs from one process to the next.
    /// </summary>
    public void Dispatch(Scene scene, World world)
    {
        _events.Sort(InPairOrder);
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var pair = e.Pair;
            if (pair.IsTrigger)
            {
                SendTrigger(scene, e.Kind, pair.A, pair.BodyObjectA, pair.B);
                SendTrigger(scene, e.Kind, pair.B, pair.BodyObjectB, pair.A);
                continue;
            }

            // A pair ended later in this pass still gets the reports queued before its end.
            Fill(pair, world, e.Kind == ContactEventKind.End || pair.Ended);
            SendCollision(scene, e.Kind, pair.A, pair.BodyObjectA, pair.SideA);
            SendCollision(scene, e.Kind, pair.B, pair.BodyObjectB, pair.SideB);
        }

        _events.Clear();
        for (var i = 0; i < _released.Count; i++)
        {
            var pair = _released[i];
            pair.A = null!;
            pair.B = null!;
            pair.BodyObjectA = null;
            pair.BodyObjectB = null;
            pair.SideA.Collider = null;
            pair.SideA.ThisCollider = null;
            pair.SideB.Collider = null;
            pair.SideB.ThisCollider = null;
            _pool.Push(pair);
        }

        _released.Clear();
    }

    private void Queue(ContactEventKind kind, ContactPair pair)
    {
        var (first, second) = pair.A._id < pair.B._id ? (pair.A._id, pair.B._id) : (pair.B._id, pair.A._id);
        _events.Add(new ContactEvent(kind, pair, first, second, _events.Count));
    }

    private void End(ContactPair pair, int index)
    {
        if (pair.IsTrigger)
        {
            _triggers.Remove(pair.TriggerKey);
            RemoveAtSwap(_triggerList, index);
        }
        else
        {
            _collisions.Remove(pair.Key);
            RemoveAtSwap(_collisionList, index);
        }

        pair.Ended = true;
        Queue(ContactEventKind.End, pair);
        _released.Add(pair);
    }

    // The lists' order changes here; nothing depends on it, since reports are sorted before they go out.
    private static void RemoveAtSwap(List<ContactPair> list, int index)
    {
        var last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    private ContactPair Rent(Collider a, Collider b)
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Ended = false;
        pair.LastOverlap = default;
        pair.BodyObjectA = BodyObjectOf(a);
        pair.BodyObjectB = BodyObjectOf(b);
        pair.SideA.ThisCollider = a;
        pair.SideA.Collider = b;
        pair.SideB.ThisCollider = b;
        pair.SideB.Collider = a;
        return pair;
    }

    /// <summary>The body's object when it is not the collider's own (reports go to both).</summary>
    private static SceneObject? BodyObjectOf(Collider collider)
    {
        var body = collider.AttachedRigidBody;
        return body is null || body.SceneObject == collider.SceneObject ? null : body.SceneObject;
    }

    private static void Fill(ContactPair pair, World world, bool ended)
    {
        pair.SideA.ContactCount = 0;
        pair.SideB.ContactCount = 0;
        pair.SideA.Impulse = default;
        pair.SideB.Impulse = default;
        if (ended || !world.GetArbiter(pair.Key.Key1, pair.Key.Key2, out var arbiter))
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var shapeA = pair.A._shape as RigidBodyShape;
        var aIsBody1 = shapeA is not null && shapeA.RigidBody == body1;
        var sideOf1 = aIsBody1 ? pair.SideA : pair.SideB;
        var sideOf2 = aIsBody1 ? pair.SideB : pair.SideA;
        var relative = PhysicsMath.ToN(body2.Velocity - body1.Velocity);
        sideOf1.RelativeVelocity = relative;
        sideOf2.RelativeVelocity = -relative;

        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        var p1 = PhysicsMath.ToN(body1.Position);
        var p2 = PhysicsMath.ToN(body2.Position);
        for (var i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            // The library's normal points from body 1 towards body 2.
            var n = PhysicsMath.ToN(contact.Normal);
            var impulse = contact.Impulse;
            var index1 = sideOf1.ContactCount++;
            sideOf1.SetContact(index1, new ContactPoint(p1 + PhysicsMath.ToN(contact.RelativePosition1), -n, impulse));
            sideOf1.Impulse += -n * impulse;
            var index2 = sideOf2.ContactCount++;
            sideOf2.SetContact(index2, new ContactPoint(p2 + PhysicsMath.ToN(contact.RelativePosition2), n, impulse));
            sideOf2.Impulse += n * impulse;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static void SendTrigger(Scene scene, ContactEventKind kind, Collider self, SceneObject? bodyObject, Collider other)
    {
        if (kind == ContactEventKind.Begin)
        {
            Send(scene, "OnTriggerBegin", static (c, o) => c.OnTriggerBegin(o), self, bodyObject, other);
        }
        else if (kind == ContactEventKind.End)
        {
            Send(scene, "OnTriggerEnd", static (c, o) => c.OnTriggerEnd(o), self, bodyObject, other);
        }
    }

    private static void SendCollision(Scene scene, ContactEventKind kind, Collider self, SceneObject? bodyObject, Collision record)
    {
        switch (kind)
        {
            case ContactEventKind.Begin:
                Send(scene, "OnCollisionBegin", static (c, r) => c.OnCollisionBegin(r), self, bodyObject, record);
                break;
            case ContactEventKind.Continue:
                Send(scene, "OnCollisionContinue", static (c, r) => c.OnCollisionContinue(r), self, bodyObject, record);
                break;
            default:
                Send(scene, "OnCollisionEnd", static (c, r) => c.OnCollisionEnd(r), self, bodyObject, record);
                break;
        }
    }

    /// <summary>Calls back the components of the collider's object and, when it is another, of its body's object.</summary>
    private static void Send<TArg>(Scene scene, string callbackName, Action<Component, TArg> callback, Collider self, SceneObject? bodyObject, TArg argument)
    {
        SendTo(scene, callbackName, callback, self.SceneObject, argument);
        if (bodyObject is not null)
        {
            SendTo(scene, callbackName, callback, bodyObject, argument);
        }
    }

    private static void SendTo<TArg>(Scene scene, string callbackName, Action<Component, TArg> callback, SceneObject target, TArg argument)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled)
            {
                scene.Call(component, callbackName, callback, argument);
            }
        }
    }

    private enum ContactEventKind
    {
        Begin,
        Continue,
        End,
    }

    /// <summary>A queued report; <see cref="Sequence"/> is its place in the queue.</summary>
    private readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair, int FirstId, int SecondId, int Sequence);

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<ContactEvent> InPairOrder = static (x, y) =>
    {
        var order = x.FirstId.CompareTo(y.FirstId);
        if (order == 0)
        {
            order = x.SecondId.CompareTo(y.SecondId);
        }

        return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
    };

    private sealed class ContactPair
    {
        public Collider A = null!;
        public Collider B = null!;
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public bool IsTrigger;
        public bool Ended;
        public long TriggerKey;
        public ArbiterKey Key;
        public int SeenStep;
        public OverlapPoses LastOverlap;
        public readonly Collision SideA = new();
        public readonly Collision SideB = new();
    }
}
