using Bladewake.Platform.Core;

namespace Bladewake.Platform.Haptics;

/// <summary>The scene's haptics: which device plays the patterns (nothing unless a host sets one).</summary>
public sealed class HapticsSystem : SceneSystem
{
    private HapticsSystem()
    {
    }

    /// <summary>The scene's haptics system, added when missing.</summary>
    public static HapticsSystem For(Scene scene)
    {
        var system = scene.GetSystem<HapticsSystem>();
        if (system is null)
        {
            system = new HapticsSystem();
            scene.AddSystem(system);
        }

        return system;
    }

    public IHapticsDevice Device { get; set; } = NullHapticsDevice.Instance;
}
