using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladewake.Platform.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full edge lengths in metres (default 1 m cube).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(value, new Vector3(1e-4f));
            Rebuild();
        }
    }

    public override Rendering.Bounds Bounds => new Rendering.Bounds(Center, _size).Transform(Transform.LocalToWorld);

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new ColliderBoxShape(this, PhysicsMath.ToJ(Vector3.Max(_size * scale, new Vector3(1e-4f))));
    }
}
