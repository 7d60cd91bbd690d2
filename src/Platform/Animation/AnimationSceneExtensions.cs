using Bladewake.Platform.Core;

namespace Bladewake.Platform.Animation;

public static class AnimationSceneExtensions
{
    /// <summary>The scene's <see cref="AnimationSystem"/> (one of the engine's systems).</summary>
    public static AnimationSystem Animators(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<AnimationSystem>()!;
    }
}
