namespace Bladewake.Game.UI;

/// <summary>
/// The one owner of the global time scale: 0 while the game is paused; 0 for a hit-stop (a kill
/// holds game time for <see cref="hitStopSeconds"/>); <see cref="slowMotionScale"/> for
/// <see cref="slowMotionSeconds"/> of slow motion (the last kill), after any hit-stop; 1 otherwise.
/// Both effects count the frames' unscaled seconds, which come from the run's input stream like
/// everything else, so a run with them repeats exactly; while paused they wait. An effect asked
/// for during a frame begins with the next frame, as that frame's time was already measured.
/// With reduced motion there is no slow motion (the hit-stop stays: it moves nothing on the
/// screen); the setting is then an input of the run, read from the settings it starts with.
/// A paused game gets no input either: the pause holds it for the screens (see the scene input's
/// hold), so a key held over the pause counts again only once it is let go and pressed anew.
/// </summary>
public sealed class PauseBehaviour : Component
{
    /// <summary>Real seconds a hit-stop holds game time.</summary>
    public float hitStopSeconds = 0.06f;

    /// <summary>Real seconds of slow motion.</summary>
    public float slowMotionSeconds = 0.5f;

    /// <summary>The time scale of slow motion.</summary>
    public float slowMotionScale = 1f / 3f;

    private bool _paused;
    private float _hold;
    private float _slow;
    private long _askedInFrame = -1;

    public void SetPauseState(bool isPaused)
    {
        _paused = isPaused;
        Apply();
        var input = LiveScene.Input;
        if (isPaused)
        {
            input.HoldGameInput(this);
        }
        else
        {
            input.ReleaseGameInput(this);
        }
    }

    /// <summary>Holds game time for <see cref="hitStopSeconds"/> (a second kill during one holds no longer than a fresh one).</summary>
    public void HitStop()
    {
        _hold = MathF.Max(_hold, hitStopSeconds);
        Asked();
    }

    /// <summary>Slows game time for <see cref="slowMotionSeconds"/>, once a hit-stop under way has ended; not with reduced motion.</summary>
    public void SlowMotion()
    {
        if (LiveScene.Render.ReducedMotion)
        {
            return;
        }

        _slow = MathF.Max(_slow, slowMotionSeconds);
        Asked();
    }

    protected override void OnFrame()
    {
        var time = LiveScene.Time;
        if (_paused || (_hold <= 0f && _slow <= 0f) || time.FrameCount == _askedInFrame)
        {
            return;
        }

        if (_hold > 0f)
        {
            _hold -= time.UnscaledDeltaTime;
        }
        else
        {
            _slow -= time.UnscaledDeltaTime;
        }

        Apply();
    }

    private void Asked()
    {
        _askedInFrame = LiveScene.Time.FrameCount;
        Apply();
    }

    private void Apply() => LiveScene.Time.TimeScale = _paused || _hold > 0f ? 0f : _slow > 0f ? slowMotionScale : 1f;
}
