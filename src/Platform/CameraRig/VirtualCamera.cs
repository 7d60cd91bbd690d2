using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

/// <summary>
/// A camera pose computed each frame: the body stage places it relative to <see cref="follow"/>,
/// the aim stage turns it toward <see cref="lookAt"/> (or <see cref="follow"/>). The pose lives in
/// this object's transform. The camera rig system, after every <c>OnLateFrame</c>, updates the live
/// virtual camera of highest <see cref="priority"/> (the most recently enabled among equals) and
/// copies its pose to the scene's main camera. A virtual camera that goes live starts at its
/// settled pose, without damping.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>What the body stage follows.</summary>
    public Transform? follow;

    /// <summary>What the aim stage looks at; <see cref="follow"/> when null.</summary>
    public Transform? lookAt;

    /// <summary>Of the enabled virtual cameras, the highest drives the main camera.</summary>
    public int priority = 10;

    /// <summary>Vertical field of view in degrees given to the main camera; 0 leaves the camera's own.</summary>
    public float fieldOfView;

    /// <summary>
    /// A child of this camera whose local position displaces the main camera from this pose, in this
    /// camera's own axes (a shake moves it); null for none. The pose itself stays undisturbed, so
    /// damping never follows a shake.
    /// </summary>
    public Transform? offset;

    /// <summary>Where the camera stands; null keeps this transform's position.</summary>
    public CameraBody? body = new FramingBody();

    /// <summary>Where the camera looks; null keeps this transform's rotation.</summary>
    public CameraAim? aim = new TargetAim();

    internal bool _needsSnap = true;

    /// <summary>The body stage when it is a <typeparamref name="T"/>, else null.</summary>
    public T? GetBody<T>() where T : CameraBody => body as T;

    /// <summary>The aim stage when it is a <typeparamref name="T"/>, else null.</summary>
    public T? GetAim<T>() where T : CameraAim => aim as T;

    /// <summary>Makes the next update jump to the settled pose (after a teleport of the target).</summary>
    public void Snap() => _needsSnap = true;

    protected internal override void OnEnabled()
    {
        _needsSnap = true;
        LiveScene.CameraRig.Add(this);
    }

    protected internal override void OnDisabled() => Scene?.CameraRig.Remove(this);

    /// <summary>Moves this transform to the pose of the frame.</summary>
    internal void UpdatePose(float delta)
    {
        var snap = _needsSnap;
        _needsSnap = false;
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation3D;
        if (body is not null)
        {
            position = body.Position(this, position, rotation, delta, snap);
        }

        if (aim is not null)
        {
            rotation = aim.Rotation(this, position, rotation, delta, snap);
        }

        transform.SetPositionAndRotation(position, rotation);
    }
}
