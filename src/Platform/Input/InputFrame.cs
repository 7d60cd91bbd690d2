using System.Numerics;

namespace Bladewake.Platform.Input;

/// <summary>One finger as a source reports it: an id that stays the same while it is down, and its position.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The raw input state of one frame, as an <see cref="IInputSource"/> reports it: what is held and
/// where, not what changed (the <see cref="InputState"/> works out presses and releases). Positions
/// are pixels from the lower-left corner of the screen.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] _keys = new bool[KeyCount];

    public static int KeyCount { get; } = Enum.GetValues<Key>().Length;

    /// <summary>Real seconds of the frame (set by the input state before the source is read).</summary>
    public float Delta { get; set; }

    /// <summary>The primary pointer button (mouse button 0 or a finger) is down.</summary>
    public bool PointerHeld { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>Fingers down now, in the platform's order.</summary>
    public List<TouchPoint> Touches { get; } = [];

    /// <summary>The analogue horizontal axis (a stick), −1 (left) … 1 (right); the input state adds the bound keys.</summary>
    public float Horizontal { get; set; }

    /// <summary>The analogue vertical axis, −1 (down) … 1 (up).</summary>
    public float Vertical { get; set; }

    public bool IsKeyHeld(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public void Clear()
    {
        Delta = 0f;
        PointerHeld = false;
        PointerPosition = default;
        Touches.Clear();
        Horizontal = 0f;
        Vertical = 0f;
        Array.Clear(_keys);
    }

    /// <summary>Copies everything from <paramref name="other"/>.</summary>
    public void CopyFrom(InputFrame other)
    {
        Delta = other.Delta;
        PointerHeld = other.PointerHeld;
        PointerPosition = other.PointerPosition;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Horizontal = other.Horizontal;
        Vertical = other.Vertical;
        Array.Copy(other._keys, _keys, _keys.Length);
    }
}
