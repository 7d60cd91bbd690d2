/*
 * Keeps an unscaled radius and derives from it both the world bounds and a Jitter sphere, which is
 * created or resized in place through the same scaling, so the two paths agree on size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladewake.Platform.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    public override Rendering.Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return new Rendering.Bounds(Transform.TransformPoint(Center), new Vector3(2f * radius));
        }
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new ColliderSphereShape(this, ScaledRadius(scale));
    }

    /// <summary>
    /// Returns false, with the primitive left untouched, when it is not a ColliderSphereShape.
    /// </summary>
    private protected override bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        if (primitive is not ColliderSphereShape sphere)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// The floor keeps the radius positive even at zero scale; a radius of 0.5 at scale (1, 3, 2)
    /// gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
}
