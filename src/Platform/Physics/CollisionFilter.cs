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
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        if (shapeA.RigidBody == shapeB.RigidBody)
        {
            return false;
        }

        if (proxyA is not IColliderShape ownerA || proxyB is not IColliderShape ownerB)
        {
            return true;
        }

        var a = ownerA.Collider;
        var b = ownerB.Collider;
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
