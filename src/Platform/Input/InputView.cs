using System.Numerics;

namespace Bladewake.Platform.Input;

/// <summary>
/// One reader's view of the frame's input: what is held (from an <see cref="InputFrame"/>) and what
/// changed since the previous frame (presses, releases, touch phases). The scene keeps two, one for
/// the screen UI and one for the game (see <see cref="InputState"/>). Positions are pixels from the
/// lower-left corner of the screen.
/// </summary>
public sealed class InputView
{
    private readonly KeyBindings _bindings;
    private readonly InputFrame _frame = new();
    private readonly InputFrame _previous = new();
    private readonly List<Touch> _touches = [];

    internal InputView(KeyBindings bindings) => _bindings = bindings;

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer button is down this frame (also on the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer button went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer position in pixels from the lower-left corner (the last known one while up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>This frame's touches: new ones Began, lifted ones Ended (for this one frame).</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The held state this view was made from.</summary>
    public InputFrame Frame => _frame;

    /// <summary>"Horizontal" (the bound keys, the arrows, else the stick's x) or "Vertical" (the stick's y): −1 … 1, unsmoothed.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => _frame.Horizontal,
        "Vertical" => _frame.Vertical,
        _ => throw new ArgumentException($"no input axis named '{axis}' (there are \"Horizontal\" and \"Vertical\")", nameof(axis)),
    };

    public bool GetKey(Key key) => _frame.IsKeyHeld(key);

    public bool GetKeyDown(Key key) => _frame.IsKeyHeld(key) && !_previous.IsKeyHeld(key);

    public bool GetKeyUp(Key key) => !_frame.IsKeyHeld(key) && _previous.IsKeyHeld(key);

    /// <summary>A key or button bound to <paramref name="action"/> went down this frame (none was held before).</summary>
    public bool GetActionDown(InputAction action) => _bindings.IsHeld(_frame, action) && !_bindings.IsHeld(_previous, action);

    /// <summary>Takes <paramref name="next"/> as this frame's held state and works out what changed since the last one.</summary>
    internal void Advance(InputFrame next)
    {
        _previous.CopyFrom(_frame);
        _frame.CopyFrom(next);
        var wasHeld = _previous.PointerHeld;
        PointerHeld = _frame.PointerHeld;
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
        var position = _frame.PointerHeld || _frame.PointerPosition != default ? _frame.PointerPosition : PointerPosition;
        PointerDelta = PointerDown ? Vector2.Zero : position - PointerPosition;
        PointerPosition = position;

        _touches.Clear();
        var current = _frame.Touches;
        var last = _previous.Touches;
        for (var i = 0; i < current.Count; i++)
        {
            var point = current[i];
            var before = IndexOf(last, point.Id);
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            if (before >= 0)
            {
                delta = point.Position - last[before].Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            _touches.Add(new Touch
            {
                FingerId = point.Id,
                Position = point.Position,
                RawPosition = point.Position,
                DeltaPosition = delta,
                DeltaTime = _frame.Delta,
                TapCount = 1,
                Phase = phase,
            });
        }

        for (var i = 0; i < last.Count; i++)
        {
            var lifted = last[i];
            if (IndexOf(current, lifted.Id) < 0)
            {
                _touches.Add(new Touch
                {
                    FingerId = lifted.Id,
                    Position = lifted.Position,
                    RawPosition = lifted.Position,
                    DeltaTime = _frame.Delta,
                    TapCount = 1,
                    Phase = TouchPhase.Ended,
                });
            }
        }
    }

    internal static int IndexOf(List<TouchPoint> points, int id)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
