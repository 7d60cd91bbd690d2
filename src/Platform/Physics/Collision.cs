using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Physics;

/// <summary>
/// One side of a collision, passed to <c>OnCollisionBegin/Continue/End</c>. The engine owns and
/// refreshes it each physics step: read it inside the callback and copy what you keep. At the end
/// of a collision (and for a collider that left the world) the contacts are empty.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The collider of the other object.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>This side's collider.</summary>
    public Collider? ThisCollider { get; internal set; }

    /// <summary>The other collider's body; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The other collider's object.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The other body's velocity minus this one's at the start of the contact report, m/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the contact applied to this side in the last substep, N·s.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Contact points now (at most four).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts[index];
    }

    internal void SetContact(int index, in ContactPoint point) => _contacts[index] = point;
}

/// <summary>A point where two colliders touch, in world space.</summary>
/// <param name="Point">The point on this side's surface, metres.</param>
/// <param name="Normal">Unit normal pointing from the other collider into this one (the way this side is pushed).</param>
/// <param name="Impulse">The normal impulse at this point in the last substep, N·s.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);
