using Bladewake.Platform.Tweening;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Flashes a screen image: at once to <see cref="peakAlpha"/>, then clear again over
/// <see cref="seconds"/> of real time, so that a flash goes on through a hit-stop and slow motion.
/// A new flash starts over from the peak. With reduced motion it does not flash.
/// </summary>
public sealed class ScreenFlash : Component
{
    public Image? image;

    public float peakAlpha = 0.8f;

    /// <summary>Real seconds from the peak back to clear.</summary>
    public float seconds = 0.35f;

    public void Flash()
    {
        if (LiveScene.Render.ReducedMotion)
        {
            return;
        }

        var tweens = LiveScene.Tweens;
        tweens.Complete(image!);
        image!.color = image.color.WithAlpha(peakAlpha);
        tweens.FadeAlpha(image, 0f, seconds).SetEase(EaseKind.InQuad).SetUnscaled();
    }
}
