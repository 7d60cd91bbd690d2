using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Bladewake.Platform.Physics;

/// <summary>
/// The broad-phase filter: layers, joined bodies and triggers. A pair with a trigger is tested
/// for exact overlap, recorded for the trigger reports and never handed to the solver.
/// Runs on the stepping thread (the world steps single-threaded).
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ShapeOwner.Of(proxyA, out var shapeA) is not { } a || ShapeOwner.Of(proxyB, out var shapeB) is not { } b)
        {
            // A shape that is not a collider's: only the shapes of one body are kept apart.
            return proxyA is not RigidBodyShape otherA || proxyB is not RigidBodyShape otherB || otherA.RigidBody != otherB.RigidBody;
        }

        if (shapeA!.RigidBody == shapeB!.RigidBody)
        {
            return false;
        }

        if (!physics.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
        {
            return false;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            // Two colliders without bodies never report: neither of them moves by simulation.
            if (a._attached is null && b._attached is null)
            {
                return false;
            }

            if (PhysicsWorld.ShapesOverlap(shapeA, shapeB))
            {
                physics.Contacts.RecordTrigger(a, b);
            }

            return false;
        }

        return !physics.AreJoined(shapeA.RigidBody, shapeB.RigidBody);
    }
}
