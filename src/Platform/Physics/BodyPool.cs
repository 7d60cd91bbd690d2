using Jitter2;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// Library bodies kept for reuse. The library cannot put a removed body back into its world, so a
/// body out of use stays in it, parked: static, without shapes, contacts or joints, it costs the
/// step nothing. Each <see cref="RigidBody"/> copied into the scene is promised one, made as the
/// copy is made, so that a body switched on later in play (a cut half) takes a parked one instead
/// of making library objects. The pool grows only when promises are made and never shrinks.
/// </summary>
internal sealed class BodyPool(World world, Action<Arbiter> onBeginCollide, Action<Arbiter> onEndCollide)
{
    private readonly Stack<JRigidBody> _free = new();
    private int _promised;

    /// <summary>Bodies parked now (tests and diagnostics).</summary>
    public int FreeCount => _free.Count;

    /// <summary>Components promised a body that have not taken it yet.</summary>
    public int PromisedCount => _promised;

    /// <summary>Keeps a body ready for a component that will take it later.</summary>
    public void Promise()
    {
        _promised++;
        while (_free.Count < _promised)
        {
            _free.Push(Create());
        }
    }

    /// <summary>Forgets a promise whose component went without ever taking its body.</summary>
    public void Forget() => _promised = Math.Max(0, _promised - 1);

    /// <summary>
    /// A body in the world for a new owner, its motion type and settings still those of a parked
    /// one (static, no tag). A promised taker gets a parked body; another one leaves the promised
    /// bodies parked and makes a new one when no spare is left.
    /// </summary>
    public JRigidBody Take(bool promised)
    {
        if (promised)
        {
            _promised = Math.Max(0, _promised - 1);
        }

        return _free.Count > _promised ? _free.Pop() : Create();
    }

    /// <summary>Parks a body whose shapes and joints are gone.</summary>
    public void Return(JRigidBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
            body.MotionType = MotionType.Static;
        }

        body.Tag = null;
        _free.Push(body);
    }

    private JRigidBody Create()
    {
        var body = world.CreateRigidBody();
        LibraryCapacity.Reserve(body);
        // Subscribed for the body's whole life: adding and removing handlers allocates.
        body.BeginCollide += onBeginCollide;
        body.EndCollide += onEndCollide;
        body.MotionType = MotionType.Static;
        return body;
    }
}
