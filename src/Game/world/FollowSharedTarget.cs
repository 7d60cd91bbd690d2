using Bladewake.Platform.CameraRig;

namespace Bladewake.Game.World;

/// <summary>
/// Points a virtual camera at whatever object a shared variable holds; when that changes (a new
/// level's character) the camera jumps to it and <see cref="zoom"/> starts again from
/// <see cref="startDistance"/>.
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

        if (virtualCamera.follow != current.Transform)
        {
            virtualCamera.follow = current.Transform;
            if (startDistance > 0f)
            {
                zoom?.StartFrom(startDistance);
            }

            virtualCamera.Snap();
        }
    }
}
