using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tweening;

public static class TweenSceneExtensions
{
    /// <summary>The scene's <see cref="TweenRunner"/>, added as a system on first use.</summary>
    public static TweenRunner Tweens(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runner = scene.GetSystem<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner(scene);
            scene.AddSystem(runner);
        }

        return runner;
    }
}
