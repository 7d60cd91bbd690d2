using System.Numerics;
using Bladewake.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest enabled <see cref="RigidBody"/> on its
/// object or an ancestor; without one it is static. A trigger (<see cref="IsTrigger"/>) reports
/// overlaps through <c>OnTriggerBegin</c>/<c>OnTriggerEnd</c> and never pushes. The object's
/// layer decides which queries and which other colliders see it. Sizes are metres in the object's
/// local space, multiplied by the object's scale when the shape is built (on enable or on a change
/// of a shape setting).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // Library state: made in OnEnabled and dropped in OnDisabled, so a copy never shares it.
    internal RigidBodyShape? _shape;

    // The library shapes this collider reuses each time it joins a body (made when the collider
    // joins the scene), so that switching it on in play makes nothing.
    private RigidBodyShape? _primitive;
    private ColliderTransformedShape? _placed;
    internal RigidBody? _attached;
    internal JRigidBody? _staticBody;
    internal int _id;
    internal Vector3 _syncedPosition;
    internal Quaternion _syncedRotation;

    // Counts the resizes of the shape in place, so that a trigger pair's remembered overlap is tested again.
    internal int _shapeEdits;

    private protected Collider()
    {
    }

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>The shape's centre in the object's local space, metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider is part of; null for a static collider or while disabled.</summary>
    public RigidBody? AttachedRigidBody => _attached;

    /// <summary>The world-space axis-aligned box around the shape as the object's transform places it now.</summary>
    public abstract Rendering.Bounds Bounds { get; }

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsInWorld => _shape is IColliderShape owner && owner.Collider == this;

    protected internal override void OnEnabled()
    {
        // A copy of a live collider arrives with its original's handles: forget them.
        _shape = null;
        _attached = null;
        _staticBody = null;
        LiveScene.Physics.AddCollider(this);
    }

    protected internal override void OnDisabled() => Scene?.Physics.RemoveCollider(this);

    /// <summary>The primitive at the origin, sized for <paramref name="scale"/>.</summary>
    private protected abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>Gives this collider's own detached primitive the size for <paramref name="scale"/>; false when it is not of the kind the collider makes.</summary>
    private protected abstract bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axisRotation);

    internal override void OnJoinedScene()
    {
        // A member-wise copy holds its original's shapes.
        if (_placed is null || _placed.Collider != this)
        {
            _primitive = CreatePrimitive(Vector3.One, out _);
            _placed = new ColliderTransformedShape(this, _primitive, JVector.Zero, JMatrix.Identity);
        }
    }

    private RigidBodyShape Primitive(Vector3 scale, out Quaternion axisRotation)
    {
        if (_primitive is IColliderShape own && own.Collider == this && _primitive.RigidBody is null
            && ResizePrimitive(_primitive, scale, out axisRotation))
        {
            return _primitive;
        }

        _primitive = CreatePrimitive(scale, out axisRotation);
        return _primitive;
    }

    /// <summary>Re-makes the shape after a setting changed (ends its contacts; they begin again if they still touch).</summary>
    private protected void Rebuild()
    {
        if (_shape is not null && Scene is { } scene)
        {
            scene.Physics.RemoveCollider(this);
            scene.Physics.AddCollider(this);
        }
    }

    /// <summary>Makes the shape for a body whose frame is (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>).</summary>
    internal RigidBodyShape CreateShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var transform = Transform;
        var scale = transform.LossyScale;
        var primitive = Primitive(new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)), out var axisRotation);
        var inverse = Quaternion.Inverse(bodyRotation);
        var objectRotation = Quaternion.Normalize(inverse * transform.Rotation3D);
        var relativePosition = Vector3.Transform(transform.Position - bodyPosition, inverse)
            + Vector3.Transform(_center * scale, objectRotation);
        var relativeRotation = Quaternion.Normalize(objectRotation * axisRotation);
        var identityRotation = MathF.Abs(relativeRotation.W) > 1f - 1e-6f;
        if (relativePosition.LengthSquared() < 1e-12f && identityRotation)
        {
            return primitive;
        }

        var matrix = identityRotation ? JMatrix.Identity : JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(relativeRotation));
        if (_placed is { RigidBody: null } placed && placed.Collider == this && placed.OriginalShape == primitive)
        {
            placed.Translation = PhysicsMath.ToJ(relativePosition);
            placed.Transformation = matrix;
            return placed;
        }

        _placed = new ColliderTransformedShape(this, primitive, PhysicsMath.ToJ(relativePosition), matrix);
        return _placed;
    }
}
