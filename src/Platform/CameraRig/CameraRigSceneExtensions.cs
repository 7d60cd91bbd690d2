using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

public static class CameraRigSceneExtensions
{
    /// <summary>The scene's <see cref="CameraRigSystem"/>, added as a system on first use.</summary>
    public static CameraRigSystem CameraRig(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var system = scene.GetSystem<CameraRigSystem>();
        if (system is null)
        {
            system = new CameraRigSystem(scene);
            scene.AddSystem(system);
        }

        return system;
    }
}
