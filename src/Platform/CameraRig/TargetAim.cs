using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

/// <summary>
/// Turns the camera to look at the look-at target (the follow target when none), world up kept up,
/// settling in about <see cref="damping"/> seconds.
/// </summary>
public sealed class TargetAim : CameraAim
{
    /// <summary>Added to the target's world position, metres.</summary>
    public Vector3 trackedObjectOffset;

    /// <summary>Seconds to settle on the target; 0 turns at once.</summary>
    public float damping = 0.2f;

    public override Quaternion Rotation(VirtualCamera camera, Vector3 position, Quaternion current, float delta, bool snap)
    {
        var target = camera.lookAt ?? camera.follow;
        if (target is null || !target.SceneObject.IsAlive)
        {
            return current;
        }

        var direction = target.Position + trackedObjectOffset - position;
        if (direction.LengthSquared() < 1e-8f)
        {
            return current;
        }

        var desired = Core.Rotation.LookRotation(direction, Vector3.UnitY);
        return snap ? desired : Quaternion.Slerp(current, desired, CameraBody.DampFactor(damping, delta));
    }
}
