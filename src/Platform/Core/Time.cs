namespace Bladewake.Platform.Core;

/// <summary>
/// The scene's clock. Seconds throughout. A <see cref="TimeScale"/> of 0 stops game time and
/// physics, not real time. Inside <c>OnPhysicsStep</c>, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Time
{
    /// <summary>The fixed physics step: 50 Hz.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Frames longer than this are cut, so a stall costs at most a few physics steps.</summary>
    public const float MaximumDelta = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step during physics steps).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Game time: scaled seconds since the scene started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game time as a float, for per-frame maths.</summary>
    public float TimeSeconds => (float)GameTime;

    /// <summary>Fixed time: the game time of the latest physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the scene started, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the scene started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the scene started.</summary>
    public long StepCount { get; private set; }

    /// <summary>The global time scale; 0 pauses game time, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number of 0 or more");
            }

            _timeScale = value;
        }
    }

    public bool InPhysicsStep { get; internal set; }

    private double _accumulator;

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds; returns the number of physics steps due.</summary>
    internal int BeginFrame(float unscaledDelta, int maxSteps)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaximumDelta);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        RealTime += unscaledDelta;
        _accumulator += FrameDeltaTime;
        var steps = 0;
        // A small tolerance keeps 0.02 s frames from drifting into a missed step by rounding.
        while (_accumulator >= FixedStep - 1e-7 && steps < maxSteps)
        {
            _accumulator -= FixedStep;
            steps++;
        }

        if (steps == maxSteps && _accumulator > FixedStep)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void AdvanceFixed()
    {
        FixedTime += FixedStep;
        StepCount++;
    }

    internal void AdvanceGameTime() => GameTime += FrameDeltaTime;
}
