using Bladewake.Platform.Core;

namespace Bladewake.Platform.Haptics;

/// <summary>The scene's haptics, reached as <see cref="Scene.Haptics"/>: which device plays the patterns (nothing unless a host sets one).</summary>
public sealed class HapticsService
{
    internal HapticsService()
    {
    }

    public IHapticsDevice Device { get; set; } = NullHapticsDevice.Instance;
}
