namespace Bladewake.Game.Utility;

/// <summary>
/// A timed span run as a frame routine on a host component: a start callback, an action callback
/// with the elapsed scaled seconds (every frame, or every <c>step</c> seconds) and, once the elapsed
/// time passes the delay, a last action call with the delay itself and the end callback. A time
/// scale of 0 holds the span still. <see cref="Stop"/> ends it where it waits, without the last calls.
/// </summary>
public sealed class BetterRoutine
{
    private FrameRoutine? _routine;
    private bool _running;
    private readonly Component _behaviour;
    private float _delay;
    private float _time;
    private float _step;
    private Action? _startCallback;
    private Action<float>? _actionCallback;
    private Action? _endCallback;

    public BetterRoutine(Component behaviour, float delay = 1f, float step = 0f, Action? startCallback = null, Action<float>? actionCallback = null, Action? endCallback = null)
    {
        _behaviour = behaviour;
        _delay = delay;
        _step = step;
        _startCallback = startCallback;
        _actionCallback = actionCallback;
        _endCallback = endCallback;
    }

    /// <summary>The span's length, seconds.</summary>
    public float Duration => _delay;

    /// <summary>True from a start until that execution's natural end; a stop leaves it as it was.</summary>
    public bool IsRunning => _running;

    public static BetterRoutine CreateRoutine(Component behaviour, float delay = 1f, float step = 0f, Action? startCallback = null, Action<float>? actionCallback = null, Action? endCallback = null)
    {
        var routine = new BetterRoutine(behaviour, delay, step, startCallback, actionCallback, endCallback);
        routine.Start();
        return routine;
    }

    /// <summary>Runs <paramref name="callback"/> once the elapsed time passes <paramref name="delay"/>.</summary>
    public static BetterRoutine CreateRoutine(Component behaviour, float delay, Action callback) =>
        CreateRoutine(behaviour, delay, 0f, null, null, callback);

    /// <summary>A running execution sees the new values at its next test.</summary>
    public void UpdateTiming(float delay, float step = 0f)
    {
        _delay = delay;
        _step = step;
    }

    public void SetStartCallback(Action? callback) => _startCallback = callback;

    public void SetActionCallback(Action<float>? callback) => _actionCallback = callback;

    public void SetEndCallback(Action? callback) => _endCallback = callback;

    /// <summary>Starts a fresh execution from 0; its first part (the start callback) runs inside this call.</summary>
    public void Start() => _routine = _behaviour.StartRoutine(RoutineExecution());

    public void Stop() => _behaviour.StopRoutine(_routine);

    private IEnumerator<Wait> RoutineExecution()
    {
        _running = true;
        _time = 0f;
        _startCallback?.Invoke();
        var stepped = _step > 0f;
        var counter = 0f;
        while (_time <= _delay)
        {
            yield return Wait.Frame;
            var delta = _behaviour.Scene!.Time.DeltaTime;
            _time += delta;
            if (!stepped)
            {
                _actionCallback?.Invoke(_time);
                continue;
            }

            counter += delta;
            if (counter >= _step)
            {
                // The excess is dropped, not carried into the next interval.
                counter = 0f;
                _actionCallback?.Invoke(_time);
            }
        }

        _actionCallback?.Invoke(_delay);
        _endCallback?.Invoke();
        _running = false;
    }
}
