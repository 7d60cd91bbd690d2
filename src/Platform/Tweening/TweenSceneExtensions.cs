using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tweening;

public static class TweenSceneExtensions
{
    /// <summary>The scene's <see cref="TweenRunner"/> (one of the engine's systems).</summary>
    public static TweenRunner Tweens(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<TweenRunner>()!;
    }
}
