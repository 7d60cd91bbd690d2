namespace Bladewake.Platform.Core;

/// <summary>
/// A wait of scaled game time kept in a field instead of a routine, so that starting one allocates
/// nothing. It falls due as a routine's <see cref="Wait.Seconds"/> would resume: once the game time
/// has reached the end, and never in the frame it was started.
/// </summary>
public struct GameTimer
{
    private double _endsAt;
    private long _startFrame;

    public bool IsRunning { get; private set; }

    public void Start(Time time, float seconds)
    {
        _endsAt = time.GameTime + seconds;
        _startFrame = time.FrameCount;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>True once, when a running timer has run out; it is stopped then.</summary>
    public bool RunsOut(Time time)
    {
        if (!IsRunning || time.FrameCount <= _startFrame || time.GameTime < _endsAt)
        {
            return false;
        }

        IsRunning = false;
        return true;
    }
}
