/*
 * Turns calls from the game into haptic patterns. Each one-shot method passes its kind to
 * StartVibration, which checks the shared switch before playing; the loop methods go straight to
 * the device.
 */
using Bladewake.Platform.Haptics;

namespace Bladewake.Game.UI;

/// <summary>
/// Plays haptic patterns on the scene's haptics device: one-shot patterns only while the vibration
/// switch is on (each logged as "Vibration {kind}"), and a continuous pattern that ignores the switch.
/// </summary>
public class VibrationBehaviour : Component
{
    public SharedBool? vibrationStatus;
    public float loopInstensity = 0.2f;
    public float loopSharpness = 0.75f;
    public float loopDuration = 1.0f;

    /// <summary>
    /// Looked up through the live scene at each use, so no device reference is kept here.
    /// </summary>
    private IHapticsDevice Device => LiveScene.Haptics.Device;

    /// <summary>
    /// Runs whatever the switch says, so turning vibration on later needs no further activation
    /// here.
    /// </summary>
    protected override void OnFirstFrame() => Device.SetActive(true);

    public void Selection() => StartVibration(HapticKind.Selection);

    public void Success() => StartVibration(HapticKind.Success);

    public void Warning() => StartVibration(HapticKind.Warning);

    public void Failure() => StartVibration(HapticKind.Failure);

    public void Light() => StartVibration(HapticKind.LightImpact);

    public void Medium() => StartVibration(HapticKind.MediumImpact);

    public void Heavy() => StartVibration(HapticKind.HeavyImpact);

    public void Rigid() => StartVibration(HapticKind.RigidImpact);

    public void Soft() => StartVibration(HapticKind.SoftImpact);

    public void Custom(HapticKind type) => StartVibration(type);

    /// <summary>
    /// Reads the three fields at the call, so changing them affects the next start only.
    /// </summary>
    public void StartLoop() => CustomLoop(loopInstensity, loopSharpness, loopDuration);

    public void CustomLoop(float intensity, float sharpness, float duration) => Device.StartContinuous(intensity, sharpness, duration);

    public void StopLoop() => Device.StopContinuous();

    protected void StartVibration(HapticKind type)
    {
        // Read on every call, so a flipped switch counts from the next pattern; vibrationStatus
        // must be linked by then.
        if (!vibrationStatus!.Value)
        {
            return;
        }

        Device.Play(type);
        LiveScene.Log.Info($"Vibration {type}");
    }
}
