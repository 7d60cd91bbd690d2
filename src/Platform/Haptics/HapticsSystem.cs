using Bladewake.Platform.Core;

namespace Bladewake.Platform.Haptics;

/// <summary>The scene's haptics: which device plays the patterns (nothing unless a host sets one).</summary>
public sealed class HapticsSystem : SceneSystem
{
    internal HapticsSystem()
    {
    }

    /// <summary>The scene's haptics system (one of the engine's systems).</summary>
    public static HapticsSystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<HapticsSystem>()!;
    }

    public IHapticsDevice Device { get; set; } = NullHapticsDevice.Instance;
}
