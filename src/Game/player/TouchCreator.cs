using Bladewake.Platform.Input;

namespace Bladewake.Game.Player;

/// <summary>Builds synthetic touch records: set the values, then <see cref="Create"/> a copy.</summary>
public sealed class TouchCreator
{
    private Touch _touch;

    public float deltaTime
    {
        get => _touch.DeltaTime;
        set => _touch = _touch with { DeltaTime = value };
    }

    public int tapCount
    {
        get => _touch.TapCount;
        set => _touch = _touch with { TapCount = value };
    }

    public TouchPhase phase
    {
        get => _touch.Phase;
        set => _touch = _touch with { Phase = value };
    }

    public Vector2 deltaPosition
    {
        get => _touch.DeltaPosition;
        set => _touch = _touch with { DeltaPosition = value };
    }

    public int fingerId
    {
        get => _touch.FingerId;
        set => _touch = _touch with { FingerId = value };
    }

    public Vector2 position
    {
        get => _touch.Position;
        set => _touch = _touch with { Position = value };
    }

    public Vector2 rawPosition
    {
        get => _touch.RawPosition;
        set => _touch = _touch with { RawPosition = value };
    }

    /// <summary>A copy of the record as it is now; later writes do not change it.</summary>
    public Touch Create() => _touch;
}
