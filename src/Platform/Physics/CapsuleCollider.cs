using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladewake.Platform.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends. <see cref="Height"/> is the full length
/// including both ends (never less than twice the radius), along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Metres; default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(value, 1e-4f);
            Rebuild();
        }
    }

    /// <summary>Metres, end to end; default 2.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(value, 0f);
            Rebuild();
        }
    }

    /// <summary>Default <see cref="CapsuleDirection.Y"/>.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Rebuild();
        }
    }

    /// <summary>The centres of the two end spheres in world space and the scaled radius.</summary>
    public (Vector3 Bottom, Vector3 Top, float Radius) WorldSegment
    {
        get
        {
            var scale = Transform.LossyScale;
            var (axis, along, across) = _direction switch
            {
                CapsuleDirection.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
                CapsuleDirection.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
                _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
            };
            var radius = _radius * across;
            // Half the straight part, in local units along the axis.
            var half = along > 0f ? MathF.Max(_height * along - 2f * radius, 0f) * 0.5f / along : 0f;
            return (Transform.TransformPoint(Center - axis * half), Transform.TransformPoint(Center + axis * half), radius);
        }
    }

    public override Rendering.Bounds Bounds
    {
        get
        {
            var (bottom, top, radius) = WorldSegment;
            var r = new Vector3(radius);
            return Rendering.Bounds.FromMinMax(Vector3.Min(bottom, top) - r, Vector3.Max(bottom, top) + r);
        }
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        var (radius, length) = Dimensions(scale, out axisRotation);
        return new ColliderCapsuleShape(this, radius, length);
    }

    private protected override bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axisRotation)
    {
        var (radius, length) = Dimensions(scale, out axisRotation);
        if (primitive is not ColliderCapsuleShape capsule)
        {
            return false;
        }

        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    /// <summary>The library capsule's radius and straight length for <paramref name="scale"/>, and the turn from its y axis onto <see cref="Direction"/>.</summary>
    private (float Radius, float Length) Dimensions(Vector3 scale, out Quaternion axisRotation)
    {
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = MathF.Max(_radius * across, 1e-4f);
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        axisRotation = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return (radius, length);
    }
}
