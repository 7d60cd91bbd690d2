using Bladewake.Platform.Tweening;

namespace Bladewake.Game.World;

/// <summary>
/// Shakes its object's local position with the tweening library; a new shake first completes the
/// one running. The directions come from the shake's own generator: a camera shake is only seen,
/// and must not shift the gameplay's random sequence. With reduced motion it does not shake.
/// </summary>
public sealed class CameraShake : Component
{
    private readonly GameRandom _random = new(0x5EED);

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
        if (LiveScene.Render.ReducedMotion)
        {
            return;
        }

        var tweens = LiveScene.Tweens;
        tweens.Complete(Transform, withCallbacks: false);
        tweens.ShakePosition(Transform, shakeDuration, shakeStrenght, vibrato, randomness, snapping: false, fadeOut: true, _random)
            .SetEase(shakeEase);
    }
}
