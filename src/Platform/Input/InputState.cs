using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Input;

/// <summary>
/// The scene's input for the current frame: the primary pointer, the touches, raw axes and keys.
/// It is read once at the start of every frame from <see cref="Source"/> (the window, a script, a
/// recording; none means idle) and stays the same for the whole frame. Positions are pixels from
/// the lower-left corner of the screen.
/// <para>
/// Two views of it: <see cref="Ui"/> sees everything, for the screen UI; the game sees what its
/// members here give, which is everything unless the input is held for the UI
/// (<see cref="HoldGameInput"/>, while the game is paused or a screen is up). While held the game
/// sees nothing; once released, whatever was held down meanwhile stays hidden from the game until
/// it is let go, so a key held over a pause counts only when it is pressed again.
/// </para>
/// </summary>
public sealed class InputState
{
    private readonly Scene? _scene;
    private readonly InputFrame _frame = new();
    private readonly InputFrame _gameFrame = new();
    private readonly InputView _ui;
    private readonly InputView _game;
    private readonly bool[] _hiddenKeys = new bool[InputFrame.KeyCount];
    private readonly List<int> _hiddenTouches = [];
    private readonly List<object> _holders = [];
    private bool _hiddenPointer;
    private bool _hiddenHorizontal;
    private bool _hiddenVertical;

    public InputState()
    {
        _ui = new InputView(Bindings);
        _game = new InputView(Bindings);
    }

    internal InputState(Scene scene)
        : this() => _scene = scene;

    /// <summary>Which keys and buttons work the actions; a change counts from the next frame read.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>When false only the first touch is tracked.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Where input comes from; read at the start of each frame.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Everything this frame, held for the game or not: the screen UI reads this.</summary>
    public InputView Ui => _ui;

    /// <summary>
    /// The device of the last press (or push of the stick) seen, held for the game or not: what a
    /// hint should name. The pointer until something else is used.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>True while some holder keeps the input from the game.</summary>
    public bool GameInputHeld => _holders.Count > 0;

    /// <summary>Keeps the input from the game, from the next frame read on, until every holder has let go.</summary>
    public void HoldGameInput(object holder)
    {
        if (!_holders.Contains(holder))
        {
            _holders.Add(holder);
        }
    }

    public void ReleaseGameInput(object holder) => _holders.Remove(holder);

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerDown => _game.PointerDown;

    /// <summary>The primary pointer button is down this frame (also on the frame it went down).</summary>
    public bool PointerHeld => _game.PointerHeld;

    /// <summary>The primary pointer button went up this frame.</summary>
    public bool PointerUp => _game.PointerUp;

    /// <summary>Pointer position in pixels from the lower-left corner (the last known one while up).</summary>
    public Vector2 PointerPosition => _game.PointerPosition;

    /// <summary>Pointer movement since the previous frame, pixels.</summary>
    public Vector2 PointerDelta => _game.PointerDelta;

    /// <summary>This frame's touches: new ones Began, lifted ones Ended (for this one frame).</summary>
    public IReadOnlyList<Touch> Touches => _game.Touches;

    public int TouchCount => _game.Touches.Count;

    public Touch GetTouch(int index) => _game.Touches[index];

    /// <summary>The raw state read this frame, held for the game or not.</summary>
    public InputFrame Frame => _frame;

    /// <summary>
    /// "Horizontal" (the keys bound to left and right, the arrows, else the stick's x) or
    /// "Vertical" (up and down, the stick's y): −1 … 1, unsmoothed.
    /// </summary>
    public float GetAxisRaw(string axis) => _game.GetAxisRaw(axis);

    /// <summary>A key or button bound to <paramref name="action"/> went down this frame (none was held before).</summary>
    public bool GetActionDown(InputAction action) => _game.GetActionDown(action);

    public bool GetKey(Key key) => _game.GetKey(key);

    public bool GetKeyDown(Key key) => _game.GetKeyDown(key);

    public bool GetKeyUp(Key key) => _game.GetKeyUp(key);

    /// <summary>The read-input phase of the frame: this frame's state from the source, presses worked out.</summary>
    internal void ReadFrame()
    {
        _frame.Clear();
        _frame.Delta = _scene?.Time.UnscaledDeltaTime ?? 0f;
        Source?.ReadFrame(_frame);
        if (!MultiTouchEnabled && _frame.Touches.Count > 1)
        {
            _frame.Touches.RemoveRange(1, _frame.Touches.Count - 1);
        }

        ResolveAxes(_frame);
        _ui.Advance(_frame);
        LastDevice = DeviceUsed(_ui) ?? LastDevice;
        _gameFrame.CopyFrom(_frame);
        HideHeldInput(_gameFrame, GameInputHeld);
        _game.Advance(_gameFrame);
    }

    /// <summary>The axes the bound keys give, else the source's analogue ones (a stick, a script).</summary>
    private void ResolveAxes(InputFrame frame)
    {
        frame.Horizontal = Axis(frame, InputAction.Right, InputAction.Left, frame.Horizontal);
        frame.Vertical = Axis(frame, InputAction.Up, InputAction.Down, frame.Vertical);
    }

    private float Axis(InputFrame frame, InputAction positive, InputAction negative, float analogue)
    {
        var keys = (Bindings.IsHeld(frame, positive) ? 1f : 0f) - (Bindings.IsHeld(frame, negative) ? 1f : 0f);
        return keys != 0f ? keys : Math.Clamp(analogue, -1f, 1f);
    }

    /// <summary>The device pressed this frame, if any: gamepad buttons and the stick (axes without their keys) count as the gamepad.</summary>
    private InputDevice? DeviceUsed(InputView view)
    {
        if (view.PointerDown || view.Touches.Count > 0 && view.Touches[0].Phase == TouchPhase.Began)
        {
            return InputDevice.Pointer;
        }

        var pad = false;
        for (var k = 0; k < InputFrame.KeyCount; k++)
        {
            var key = (Key)k;
            if (view.GetKeyDown(key))
            {
                if (!KeyBindings.IsGamepad(key))
                {
                    return InputDevice.Keyboard;
                }

                pad = true;
            }
        }

        var frame = view.Frame;
        var steeringKeys = Bindings.IsHeld(frame, InputAction.Up) || Bindings.IsHeld(frame, InputAction.Down)
            || Bindings.IsHeld(frame, InputAction.Left) || Bindings.IsHeld(frame, InputAction.Right);
        return pad || ((frame.Horizontal != 0f || frame.Vertical != 0f) && !steeringKeys) ? InputDevice.Gamepad : null;
    }

    /// <summary>
    /// Clears from <paramref name="frame"/> what the game must not see: everything held while
    /// <paramref name="held"/>, and afterwards each thing so hidden until it is let go.
    /// </summary>
    private void HideHeldInput(InputFrame frame, bool held)
    {
        for (var k = 0; k < _hiddenKeys.Length; k++)
        {
            var down = frame.IsKeyHeld((Key)k);
            _hiddenKeys[k] = down && (held || _hiddenKeys[k]);
            if (_hiddenKeys[k])
            {
                frame.SetKey((Key)k, false);
            }
        }

        _hiddenPointer = frame.PointerHeld && (held || _hiddenPointer);
        if (_hiddenPointer)
        {
            frame.PointerHeld = false;
        }

        _hiddenHorizontal = frame.Horizontal != 0f && (held || _hiddenHorizontal);
        _hiddenVertical = frame.Vertical != 0f && (held || _hiddenVertical);
        if (_hiddenHorizontal)
        {
            frame.Horizontal = 0f;
        }

        if (_hiddenVertical)
        {
            frame.Vertical = 0f;
        }

        var touches = frame.Touches;
        for (var i = _hiddenTouches.Count - 1; i >= 0; i--)
        {
            if (InputView.IndexOf(touches, _hiddenTouches[i]) < 0)
            {
                _hiddenTouches.RemoveAt(i);
            }
        }

        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var id = touches[i].Id;
            if (held && !_hiddenTouches.Contains(id))
            {
                _hiddenTouches.Add(id);
            }

            if (_hiddenTouches.Contains(id))
            {
                touches.RemoveAt(i);
            }
        }
    }
}
