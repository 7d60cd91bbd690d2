using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Covers and uncovers the screen with a full-screen image whose material reads "_Progress" (1
/// covered, 0 clear), stepping it along <see cref="transition"/> each frame while enabled. A fade
/// in ends covered and raises <see cref="fadeCompleted"/>; a fade out ends clear and hides the image.
/// </summary>
public sealed class FadeManagerBehaviour : Component
{
    public const string ProgressProperty = "_Progress";

    public Material? fadeMaterial;
    public Curve? transition;
    public ConstFloat? timeScale;
    public Signal? fadeCompleted;
    public SharedBool? startFaded;

    /// <summary>Steps in real (unscaled) time, so that a cover can close over a stopped game (leaving a paused one).</summary>
    public bool realTime;
    private Image? image;
    private bool fadeIn;
    private float time;

    /// <summary>Whether a fade is running (the component steps only then).</summary>
    public bool IsFading => Enabled;

    protected override void OnCreated()
    {
        image = SceneObject.GetComponentInChildren<Image>(includeInactive: true)!;
        image.material = fadeMaterial;
        if (startFaded!.Value)
        {
            fadeMaterial!.SetFloat(ProgressProperty, 1f);
            image.SceneObject.SetActive(true);
        }
        else
        {
            image.SceneObject.SetActive(false);
        }
    }

    public void StartFade(bool fadeIn)
    {
        if (startFaded!.Value && fadeIn)
        {
            // Still covered from the start: nothing to animate, only the completion to report.
            startFaded.Value = false;
            StartRoutine(FadeCompletedNextFrame());
            return;
        }

        this.fadeIn = fadeIn;
        Enabled = true;
        image!.SceneObject.SetActive(true);
        time = 0f;
    }

    public void StartFadeIn(Signal onComplete)
    {
        fadeCompleted = onComplete;
        StartFade(true);
    }

    public void StartFadeOut(Signal onComplete)
    {
        fadeCompleted = onComplete;
        StartFade(false);
    }

    protected override void OnFrame()
    {
        var end = transition!.KeyTime(transition.KeyCount - 1);
        var clock = LiveScene.Time;
        time = MathF.Min(time + (realTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime) * timeScale!.Value, end);
        var p = transition.Evaluate(time);
        fadeMaterial!.SetFloat(ProgressProperty, fadeIn ? p : 1f - p);
        // With game time stopped a fade ends at once. Retry on the pause panel resumes the game and
        // starts the cover in one frame, whose delta was measured while paused: that frame steps by
        // nothing and the cover goes on, so that the level is not reloaded in plain view.
        if ((time == 0f && LiveScene.Time.TimeScale == 0f) || time == end)
        {
            Enabled = false;
            if (fadeIn)
            {
                fadeCompleted!.Raise();
            }
            else
            {
                image!.SceneObject.SetActive(false);
            }
        }
    }

    protected override void OnDestroyed() => fadeMaterial?.SetFloat(ProgressProperty, 0f);

    private IEnumerator<Wait> FadeCompletedNextFrame()
    {
        yield return Wait.Frame;
        fadeCompleted?.Raise();
    }
}
