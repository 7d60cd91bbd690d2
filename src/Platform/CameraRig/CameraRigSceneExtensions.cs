using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

public static class CameraRigSceneExtensions
{
    /// <summary>The scene's <see cref="CameraRigSystem"/> (one of the engine's systems).</summary>
    public static CameraRigSystem CameraRig(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<CameraRigSystem>()!;
    }
}
