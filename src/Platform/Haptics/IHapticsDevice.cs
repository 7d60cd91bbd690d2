using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Haptics;

/// <summary>
/// What makes the player feel an event: a phone's motor, a gamepad's rumble, or nothing. Intensity
/// and sharpness are 0 … 1, durations seconds. Called from the main thread only.
/// </summary>
public interface IHapticsDevice
{
    /// <summary>Switches the device on or off; a device that is off plays nothing.</summary>
    void SetActive(bool active);

    void Play(HapticKind kind);

    /// <summary>A continuous pattern that ends by itself after <paramref name="duration"/>, or at <see cref="StopContinuous"/>.</summary>
    void StartContinuous(float intensity, float sharpness, float duration);

    void StopContinuous();
}

/// <summary>Feels nothing (headless runs, no gamepad, tests).</summary>
public sealed class NullHapticsDevice : IHapticsDevice
{
    public static NullHapticsDevice Instance { get; } = new();

    public void SetActive(bool active)
    {
    }

    public void Play(HapticKind kind)
    {
    }

    public void StartContinuous(float intensity, float sharpness, float duration)
    {
    }

    public void StopContinuous()
    {
    }
}
