using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewake.Platform.Physics;

/// <summary>A library shape that knows the collider it was made for (shapes carry no tag of their own).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>
/// The collider behind a broad-phase proxy, found by testing the four sealed shape classes in turn:
/// on the filter's and the queries' paths, where an interface cast and an interface call per
/// candidate cost more than the rest of the test.
/// </summary>
internal static class ShapeOwner
{
    /// <summary>The proxy's collider and the proxy as a body shape; null for a proxy that is not one of ours.</summary>
    public static Collider? Of(IDynamicTreeProxy? proxy, out RigidBodyShape? shape)
    {
        (var collider, shape) = proxy switch
        {
            ColliderTransformedShape placed => (placed.Collider, (RigidBodyShape)placed),
            ColliderBoxShape box => (box.Collider, box),
            ColliderSphereShape sphere => (sphere.Collider, sphere),
            ColliderCapsuleShape capsule => (capsule.Collider, capsule),
            _ => ((Collider?)null, (RigidBodyShape?)null),
        };
        return collider;
    }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A shape placed off the body's origin (a collider centre, or a collider on a child object).</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Collider { get; } = collider;
}
