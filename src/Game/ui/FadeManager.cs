using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Fades a full-screen (or panel) image by tweening its alpha: a fade out makes it opaque (1), a
/// fade in clear (0). Overloads that take a signal, a length or nothing are for the scene wiring;
/// those that take a callback are for code. Each fade runs its own completion step; starting one
/// does not stop another running on the same image.
/// </summary>
public sealed class FadeManager : Component
{
    public const float FadeInValue = 0f;
    public const float FadeOutValue = 1f;

    public Image? fadeImage;
    public bool startFaded;
    public Color color = new(0f, 0f, 0f, 1f);
    public FloatSource? fadeDuration;
    public EaseKind fadeEaseType = EaseKind.Linear;

    protected override void OnFirstFrame()
    {
        if (startFaded)
        {
            SetOpacity(1f);
        }
    }

    public void FadeOut() => StartFade(FadeOutValue, Duration, null);

    public void FadeOut(float time) => StartFade(FadeOutValue, time, null);

    public void FadeOut(Signal eventFadeOver)
    {
        if (eventFadeOver is not null)
        {
            StartFade(FadeOutValue, Duration, eventFadeOver.Raise);
        }
    }

    public void FadeOut(Action? callback) => StartFade(FadeOutValue, Duration, callback);

    public void FadeOut(float time, Action? callback) => StartFade(FadeOutValue, time, callback);

    public void FadeIn() => StartFade(FadeInValue, Duration, null);

    public void FadeIn(float time) => StartFade(FadeInValue, time, null);

    public void FadeIn(Signal eventFadeOver)
    {
        if (eventFadeOver is not null)
        {
            StartFade(FadeInValue, Duration, eventFadeOver.Raise);
        }
    }

    public void FadeIn(Action? callback) => StartFade(FadeInValue, Duration, callback);

    public void FadeIn(float time, Action? callback) => StartFade(FadeInValue, time, callback);

    public void FadeIn(float time, Signal eventFadeOver, Action? callback) => StartFade(FadeInValue, time, () =>
    {
        if (eventFadeOver is null)
        {
            return;
        }

        eventFadeOver.Raise();
        callback?.Invoke();
    });

    public void FadeComplete() => StartFade(FadeOutValue, Duration, () => FadeIn());

    public void FadeComplete(float time) => StartFade(FadeOutValue, time, () => FadeIn(time));

    public void FadeCompleteWithEventBetween(Signal eventWhileTransition) =>
        StartFade(FadeOutValue, Duration, () => Between(eventWhileTransition, Duration));

    public void FadeCompleteWithEventBetween(Action? callbackWhileTransition) =>
        StartFade(FadeOutValue, Duration, () =>
        {
            callbackWhileTransition?.Invoke();
            FadeIn();
        });

    public void FadeCompleteWithEventBetween(float time, Signal eventWhileTransition) =>
        StartFade(FadeOutValue, time, () => Between(eventWhileTransition, time));

    public void FadeCompleteWithEventBetween(float time, Action? callbackWhileTransition) =>
        StartFade(FadeOutValue, time, () =>
        {
            callbackWhileTransition?.Invoke();
            FadeIn(time);
        });

    public void FadeCompleteWithEventAfter(Signal eventAfterTransition) =>
        StartFade(FadeOutValue, Duration, () => FadeIn(eventAfterTransition));

    public void FadeCompleteWithEventAfter(Action? callbackAfterTransition) =>
        StartFade(FadeOutValue, Duration, () => FadeIn(callbackAfterTransition));

    public void FadeCompleteWithEventAfter(float time, Signal eventAfterTransition) =>
        StartFade(FadeOutValue, time, () =>
        {
            if (eventAfterTransition is not null)
            {
                StartFade(FadeInValue, time, eventAfterTransition.Raise);
            }
        });

    public void FadeCompleteWithEventAfter(float time, Action? callbackAfterTransition) =>
        StartFade(FadeOutValue, time, () => FadeIn(time, callbackAfterTransition));

    /// <summary>Read when a fade starts, so the second half of a sequence sees a change made during the first.</summary>
    private float Duration => fadeDuration!.Value;

    /// <summary>The step between the halves of a sequence: without its signal the screen stays dark.</summary>
    private void Between(Signal? eventWhileTransition, float time)
    {
        if (eventWhileTransition is null)
        {
            return;
        }

        eventWhileTransition.Raise();
        FadeIn(time);
    }

    private void SetOpacity(float value)
    {
        var c = fadeImage!.color;
        fadeImage.color = new Color(c.R, c.G, c.B, value);
    }

    private void StartFade(float targetValue, float time, Action? callback) =>
        LiveScene.Tweens.FadeAlpha(fadeImage!, targetValue, time).SetEase(fadeEaseType).OnComplete(callback);
}
