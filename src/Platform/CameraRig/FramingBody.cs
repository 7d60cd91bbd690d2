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

    /// <summary>
    /// World height the framed point never goes below, metres: when the target goes down through
    /// it (a body sinking into water) the camera stays where the target crossed it, so that it
    /// keeps the place of the fall and the level beside it in the picture.
    /// </summary>
    public float lowestHeight = float.NegativeInfinity;

    private Vector3 _lastAbove;
    private bool _hasLastAbove;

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
        var framed = follow.Position + trackedObjectOffset;
        if (framed.Y >= lowestHeight || snap || !_hasLastAbove)
        {
            framed.Y = MathF.Max(framed.Y, lowestHeight);
            _lastAbove = framed;
            _hasLastAbove = true;
        }
        else
        {
            framed = _lastAbove;
        }

        var desired = framed - forward * cameraDistance;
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
