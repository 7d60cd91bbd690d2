using System.Numerics;

namespace Bladewake.Platform.CameraRig;

/// <summary>
/// Keeps the follow target at <see cref="cameraDistance"/> metres in front of the camera, along the
/// camera's current view direction: the camera slides, it does not turn (the aim stage turns it).
/// Damping is per camera axis (right, up, forward), in seconds; 0 follows rigidly.
/// </summary>
public sealed class FramingBody : CameraBody
{
    /// <summary>Metres from the target to the camera along the view direction. Read and written freely, every frame.</summary>
    public float cameraDistance = 10f;

    /// <summary>Added to the target's world position, metres.</summary>
    public Vector3 trackedObjectOffset;

    /// <summary>Seconds to settle along the camera's right, up and forward axes.</summary>
    public Vector3 damping = new(0.5f, 0.5f, 0.5f);

    public override Vector3 Position(VirtualCamera camera, Vector3 current, Quaternion rotation, float delta, bool snap)
    {
        var follow = camera.follow;
        if (follow is null || !follow.SceneObject.IsAlive)
        {
            return current;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var desired = follow.Position + trackedObjectOffset - forward * cameraDistance;
        if (snap)
        {
            return desired;
        }

        // Damp in the camera's own axes so that a zoom (forward) can settle at its own pace.
        var inverse = Quaternion.Inverse(rotation);
        var gap = Vector3.Transform(desired - current, inverse);
        gap.X *= DampFactor(damping.X, delta);
        gap.Y *= DampFactor(damping.Y, delta);
        gap.Z *= DampFactor(damping.Z, delta);
        return current + Vector3.Transform(gap, rotation);
    }
}
