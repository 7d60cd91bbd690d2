using System.Numerics;

namespace Bladewake.Platform.Input;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen this frame. Positions are pixels from the lower-left corner.</summary>
public readonly record struct Touch
{
    public int FingerId { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 RawPosition { get; init; }

    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 DeltaPosition { get; init; }

    /// <summary>Seconds since the previous change of this touch.</summary>
    public float DeltaTime { get; init; }

    public int TapCount { get; init; }

    public TouchPhase Phase { get; init; }
}
