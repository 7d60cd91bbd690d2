using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewake.Platform.Physics;

/// <summary>
/// A box collider; <see cref="Size"/> is the full edge lengths in metres (default 1 m cube). A new
/// size resizes the shape in the world in place: contacts and trigger overlaps carry on.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(value, new Vector3(1e-4f));
            if (_shape is not null && Scene is { } scene && scene.Physics.ResizeBox(this, ScaledSize(Transform.LossyScale)))
            {
                return;
            }

            Rebuild();
        }
    }

    public override Rendering.Bounds Bounds => new Rendering.Bounds(Center, _size).Transform(Transform.LocalToWorld);

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new ColliderBoxShape(this, ScaledSize(scale));
    }

    private protected override bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        if (primitive is not ColliderBoxShape box)
        {
            return false;
        }

        box.Size = ScaledSize(scale);
        return true;
    }

    private JVector ScaledSize(Vector3 scale) => PhysicsMath.ToJ(Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f)));
}
