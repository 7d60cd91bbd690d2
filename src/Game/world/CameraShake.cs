using Bladewake.Platform.Tweening;

namespace Bladewake.Game.World;

/// <summary>Shakes its object's local position with the tweening library; a new shake first completes the one running.</summary>
public sealed class CameraShake : Component
{
    /// <summary>Seconds.</summary>
    public float shakeDuration;
    public EaseKind shakeEase;

    /// <summary>Largest offset per axis, metres.</summary>
    public Vector3 shakeStrenght;

    /// <summary>Number of shakes over the duration.</summary>
    public int vibrato;

    /// <summary>Degrees by which each shake's direction may turn away from straight back.</summary>
    public float randomness;

    public void Shake()
    {
        var tweens = LiveScene.Tweens;
        tweens.Complete(Transform, withCallbacks: false);
        tweens.ShakePosition(Transform, shakeDuration, shakeStrenght, vibrato, randomness, snapping: false, fadeOut: true)
            .SetEase(shakeEase);
    }
}
