using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Physics;

/// <summary>The nearest hit of <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
/// <param name="Point">Where the ray meets the surface, world space.</param>
/// <param name="Normal">The surface normal there, unit length.</param>
/// <param name="Distance">Metres from the ray's origin.</param>
/// <param name="Collider">The collider hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The hit collider's body; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}
