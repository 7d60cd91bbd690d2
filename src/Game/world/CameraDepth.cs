using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>Asks the camera on its object to render a depth texture.</summary>
public sealed class CameraDepth : Component
{
    protected override void OnCreated()
    {
        var camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.depthTextureMode = DepthTextureMode.Depth;
        }
    }
}
