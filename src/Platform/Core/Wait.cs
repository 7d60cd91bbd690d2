namespace Bladewake.Platform.Core;

public enum WaitKind
{
    /// <summary>Resume in the next frame.</summary>
    Frame,

    /// <summary>Resume once this many seconds of game time (scaled) have passed.</summary>
    Seconds,

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    RealSeconds,

    /// <summary>Resume once another routine has ended.</summary>
    Routine,
}

/// <summary>What a <see cref="FrameRoutine"/> yields to pause. A struct, so waiting allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, FrameRoutine? routine)
    {
        Kind = kind;
        Duration = seconds;
        Routine = routine;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public FrameRoutine? Routine { get; }

    /// <summary>Resume next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume after <paramref name="seconds"/> of real time.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume after <paramref name="routine"/> has ended (at once if it already has).</summary>
    public static Wait For(FrameRoutine routine) => new(WaitKind.Routine, 0f, routine);
}
