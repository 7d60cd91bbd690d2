using Bladewake.Platform.Core;

namespace Bladewake.Platform.Animation;

public static class AnimationSceneExtensions
{
    /// <summary>The scene's <see cref="AnimationSystem"/>, added as a system on first use.</summary>
    public static AnimationSystem Animators(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var system = scene.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(scene);
            scene.AddSystem(system);
        }

        return system;
    }
}
