using Bladewake.Platform.CameraRig;

namespace Bladewake.Game.World;

/// <summary>Points a virtual camera at whatever object a shared variable holds, jumping to it when it changes.</summary>
public sealed class FollowSharedTarget : Component
{
    public SharedObject? target;
    public VirtualCamera? virtualCamera;

    protected override void OnLateFrame()
    {
        if (virtualCamera is null || target?.Alive is not { } current)
        {
            return;
        }

        if (virtualCamera.follow != current.Transform)
        {
            virtualCamera.follow = current.Transform;
            virtualCamera.Snap();
        }
    }
}
