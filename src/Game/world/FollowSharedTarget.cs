using Bladewake.Platform.CameraRig;

namespace Bladewake.Game.World;

/// <summary>
/// Points a virtual camera at whatever object a shared variable holds. When that changes after the
/// followed object is gone (a new level's character: the old level was removed first) the camera
/// jumps to it and <see cref="zoom"/> starts again from <see cref="startDistance"/>; a change while
/// the followed object still exists (the fallen body that takes the character's place) is followed
/// on at the distance the camera has.
/// </summary>
public sealed class FollowSharedTarget : Component
{
    public SharedObject? target;
    public VirtualCamera? virtualCamera;
    public CameraZoom? zoom;

    /// <summary>Metres; 0 keeps the distance the camera has.</summary>
    public float startDistance;

    protected override void OnLateFrame()
    {
        if (virtualCamera is null || target?.Alive is not { } current)
        {
            return;
        }

        if (virtualCamera.follow == current.Transform)
        {
            return;
        }

        var newLevel = virtualCamera.follow is not { SceneObject.IsAlive: true };
        virtualCamera.follow = current.Transform;
        if (!newLevel)
        {
            return;
        }

        if (startDistance > 0f)
        {
            zoom?.StartFrom(startDistance);
        }

        virtualCamera.Snap();
    }
}
