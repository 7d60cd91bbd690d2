namespace Bladewake.Game.Utility;

/// <summary>
/// When started, waits <see cref="duration"/> seconds (of real time if <see cref="isRealtime"/>,
/// else of scaled game time, so a time scale of 0 holds it) and then invokes <see cref="callback"/>.
/// Each start runs its own timer; a cancel stops the last one started.
/// </summary>
public sealed class TimerHelper : Component
{
    public float duration;
    public bool isRealtime;
    public SceneEvent callback = new();
    private FrameRoutine? timerRoutine;

    public void StartTimer() => timerRoutine = StartRoutine(TimerRoutine());

    public void CancelTimer()
    {
        if (timerRoutine is not null)
        {
            StopRoutine(timerRoutine);
        }
    }

    protected override void OnDestroyed() => CancelTimer();

    private IEnumerator<Wait> TimerRoutine()
    {
        yield return isRealtime ? Wait.RealSeconds(duration) : Wait.Seconds(duration);
        callback?.Invoke();
    }
}
