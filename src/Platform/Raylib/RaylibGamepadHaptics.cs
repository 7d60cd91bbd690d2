/*
 * Turns each haptic request, preset or continuous, into a weight, sharpness and duration, and
 * passes them through one gated method that mixes them into two motor strengths.
 */
using Bladewake.Platform.Haptics;
using Bladewake.Platform.Shared;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Haptic patterns as the first gamepad's rumble, where the platform offers one (nothing happens
/// without a gamepad). The low-frequency motor carries the weight of a pattern, the high one its sharpness.
/// </summary>
public sealed class RaylibGamepadHaptics : IHapticsDevice
{
    private const int Gamepad = 0;
    /// <summary>
    /// Starts false, so requests are dropped until SetActive(true) is called.
    /// </summary>
    private bool _active;

    public void SetActive(bool active) => _active = active;

    public void Play(HapticKind kind)
    {
        // An unlisted kind gets zeros, which ask for no vibration.
        var (weight, sharpness, seconds) = kind switch
        {
            HapticKind.Selection => (0.1f, 0.4f, 0.04f),
            HapticKind.Success => (0.35f, 0.6f, 0.25f),
            HapticKind.Warning => (0.5f, 0.5f, 0.2f),
            HapticKind.Failure => (0.7f, 0.4f, 0.35f),
            HapticKind.LightImpact => (0.2f, 0.5f, 0.06f),
            HapticKind.MediumImpact => (0.45f, 0.5f, 0.09f),
            HapticKind.HeavyImpact => (0.8f, 0.4f, 0.12f),
            HapticKind.RigidImpact => (0.5f, 0.9f, 0.06f),
            HapticKind.SoftImpact => (0.35f, 0.15f, 0.1f),
            _ => (0f, 0f, 0f),
        };
        Rumble(weight, sharpness, seconds);
    }

    public void StartContinuous(float intensity, float sharpness, float duration) => Rumble(intensity, sharpness, duration);

    public void StopContinuous() => Rumble(0f, 0f, 0f);

    private void Rumble(float weight, float sharpness, float seconds)
    {
        if (!_active || !RL.Raylib.IsGamepadAvailable(Gamepad))
        {
            return;
        }

        // Sharpness moves strength from the low motor to the high one: at 0 they get 1 and 0.5 of
        // the weight, at 1 they get 0.5 and 1. HeavyImpact (0.8, 0.4) gives low 0.64 and high
        // 0.56.
        var low = Math.Clamp(weight * (1f - 0.5f * sharpness), 0f, 1f);
        var high = Math.Clamp(weight * (0.5f + 0.5f * sharpness), 0f, 1f);
        RL.Raylib.SetGamepadVibration(Gamepad, low, high, seconds);
    }
}
