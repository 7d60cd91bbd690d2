using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Input;

/// <summary>
/// The scene's input for the current frame: the primary pointer, the touches, raw axes and keys.
/// It is read once at the start of every frame from <see cref="Source"/> (the window, a script, a
/// recording; none means idle) and stays the same for the whole frame. Positions are pixels from
/// the lower-left corner of the screen.
/// </summary>
public sealed class InputState
{
    private readonly Scene? _scene;
    private readonly InputFrame _frame = new();
    private readonly InputFrame _previous = new();
    private readonly List<Touch> _touches = [];
    private readonly List<TouchPoint> _lastTouches = [];

    public InputState()
    {
    }

    internal InputState(Scene scene) => _scene = scene;

    /// <summary>When false only the first touch is tracked.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Where input comes from; read at the start of each frame.</summary>
    public IInputSource? Source { get; set; }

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

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The raw state read this frame.</summary>
    public InputFrame Frame => _frame;

    /// <summary>"Horizontal" (A/D, left/right, stick x) or "Vertical" (W/S, up/down, stick y): −1 … 1, unsmoothed.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => _frame.Horizontal,
        "Vertical" => _frame.Vertical,
        _ => throw new ArgumentException($"no input axis named '{axis}' (there are \"Horizontal\" and \"Vertical\")", nameof(axis)),
    };

    public bool GetKey(Key key) => _frame.IsKeyHeld(key);

    public bool GetKeyDown(Key key) => _frame.IsKeyHeld(key) && !_previous.IsKeyHeld(key);

    public bool GetKeyUp(Key key) => !_frame.IsKeyHeld(key) && _previous.IsKeyHeld(key);

    /// <summary>The read-input phase of the frame: this frame's state from the source, presses worked out.</summary>
    internal void ReadFrame()
    {
        _previous.CopyFrom(_frame);
        _frame.Clear();
        _frame.Delta = _scene?.Time.UnscaledDeltaTime ?? 0f;
        Source?.ReadFrame(_frame);
        if (!MultiTouchEnabled && _frame.Touches.Count > 1)
        {
            _frame.Touches.RemoveRange(1, _frame.Touches.Count - 1);
        }

        Update();
    }

    /// <summary>Works out presses, releases and touch phases from this frame's and the previous frame's state.</summary>
    private void Update()
    {
        var wasHeld = _previous.PointerHeld;
        PointerHeld = _frame.PointerHeld;
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
        var position = _frame.PointerHeld || _frame.PointerPosition != default ? _frame.PointerPosition : PointerPosition;
        PointerDelta = PointerDown ? Vector2.Zero : position - PointerPosition;
        PointerPosition = position;

        _touches.Clear();
        var current = _frame.Touches;
        for (var i = 0; i < current.Count; i++)
        {
            var point = current[i];
            var before = IndexOf(_lastTouches, point.Id);
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            if (before >= 0)
            {
                delta = point.Position - _lastTouches[before].Position;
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

        for (var i = 0; i < _lastTouches.Count; i++)
        {
            var lifted = _lastTouches[i];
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

        _lastTouches.Clear();
        _lastTouches.AddRange(current);
    }

    private static int IndexOf(List<TouchPoint> points, int id)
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
