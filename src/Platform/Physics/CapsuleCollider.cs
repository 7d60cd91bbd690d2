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

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = MathF.Max(_radius * across, 1e-4f);
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        // The library's capsule runs along y; turn it onto the chosen axis.
        axisRotation = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new ColliderCapsuleShape(this, radius, length);
    }
}
