using System.Numerics;
using Bladewake.Platform.Input;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Input from the window: mouse button 0 or the first finger as the pointer, every finger as a
/// touch, the keyboard's keys and the first gamepad's buttons as keys, its left stick as the
/// analogue axes (the input state adds the keys bound to the directions). Window points (top-left origin) become screen points (lower-left
/// origin) here. Keys and the mouse button are latched (<see cref="PressLatch"/>): a key from
/// raylib's queue of presses, the button from the X server's own events, so a press that starts
/// and ends between two frames still counts. The gamepad is read once a frame by the library, so
/// a pad button is as held as it was then.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private const float StickDeadZone = 0.2f;

    private static readonly (Key Key, RL.KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, RL.KeyboardKey.Escape), (Key.Space, RL.KeyboardKey.Space), (Key.Enter, RL.KeyboardKey.Enter),
        (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Tab, RL.KeyboardKey.Tab), (Key.W, RL.KeyboardKey.W),
        (Key.A, RL.KeyboardKey.A), (Key.S, RL.KeyboardKey.S), (Key.D, RL.KeyboardKey.D), (Key.R, RL.KeyboardKey.R),
        (Key.P, RL.KeyboardKey.P), (Key.M, RL.KeyboardKey.M), (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
        (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right), (Key.F1, RL.KeyboardKey.F1),
        (Key.F2, RL.KeyboardKey.F2), (Key.F3, RL.KeyboardKey.F3), (Key.F4, RL.KeyboardKey.F4), (Key.F11, RL.KeyboardKey.F11),
        (Key.B, RL.KeyboardKey.B), (Key.C, RL.KeyboardKey.C), (Key.E, RL.KeyboardKey.E), (Key.F, RL.KeyboardKey.F),
        (Key.G, RL.KeyboardKey.G), (Key.H, RL.KeyboardKey.H), (Key.I, RL.KeyboardKey.I), (Key.J, RL.KeyboardKey.J),
        (Key.K, RL.KeyboardKey.K), (Key.L, RL.KeyboardKey.L), (Key.N, RL.KeyboardKey.N), (Key.O, RL.KeyboardKey.O),
        (Key.Q, RL.KeyboardKey.Q), (Key.T, RL.KeyboardKey.T), (Key.U, RL.KeyboardKey.U), (Key.V, RL.KeyboardKey.V),
        (Key.X, RL.KeyboardKey.X), (Key.Y, RL.KeyboardKey.Y), (Key.Z, RL.KeyboardKey.Z),
        (Key.Digit0, RL.KeyboardKey.Zero), (Key.Digit1, RL.KeyboardKey.One), (Key.Digit2, RL.KeyboardKey.Two),
        (Key.Digit3, RL.KeyboardKey.Three), (Key.Digit4, RL.KeyboardKey.Four), (Key.Digit5, RL.KeyboardKey.Five),
        (Key.Digit6, RL.KeyboardKey.Six), (Key.Digit7, RL.KeyboardKey.Seven), (Key.Digit8, RL.KeyboardKey.Eight),
        (Key.Digit9, RL.KeyboardKey.Nine),
    ];

    private static readonly (Key Key, RL.GamepadButton Raylib)[] PadButtons =
    [
        (Key.GamepadStart, RL.GamepadButton.MiddleRight), (Key.GamepadSouth, RL.GamepadButton.RightFaceDown),
        (Key.GamepadEast, RL.GamepadButton.RightFaceRight), (Key.GamepadUp, RL.GamepadButton.LeftFaceUp),
        (Key.GamepadDown, RL.GamepadButton.LeftFaceDown), (Key.GamepadLeft, RL.GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, RL.GamepadButton.LeftFaceRight), (Key.GamepadWest, RL.GamepadButton.RightFaceLeft),
        (Key.GamepadNorth, RL.GamepadButton.RightFaceUp), (Key.GamepadSelect, RL.GamepadButton.MiddleLeft),
        (Key.GamepadLeftShoulder, RL.GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, RL.GamepadButton.RightTrigger1),
    ];

    private readonly PressLatch[] _latches = new PressLatch[InputFrame.KeyCount];
    private readonly bool[] _pressedSince = new bool[InputFrame.KeyCount];
    private readonly X11PointerButtons? _pointerButtons = X11PointerButtons.TryOpen();
    private PressLatch _pointer;

    public void ReadFrame(InputFrame frame)
    {
        ReadKeyPresses();
        var height = RL.Raylib.GetScreenHeight();
        var touches = RL.Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            frame.Touches.Add(new TouchPoint(RL.Raylib.GetTouchPointId(i), ScreenSpace.FromTopLeft(RL.Raylib.GetTouchPosition(i), height)));
        }

        if (touches > 0)
        {
            frame.PointerHeld = true;
            frame.PointerPosition = frame.Touches[0].Position;
        }
        else
        {
            var held = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
            var pressed = false;
            if (_pointerButtons is { } x)
            {
                // A press counts over our window only; one held through a loss of focus is the window system's to end.
                var (xHeld, xPressed) = x.Read(RL.Raylib.IsCursorOnScreen());
                held |= xHeld && RL.Raylib.IsWindowFocused();
                pressed = xPressed;
            }

            frame.PointerHeld = _pointer.Next(held, pressed);
            frame.PointerPosition = ScreenSpace.FromTopLeft(RL.Raylib.GetMousePosition(), height);
        }

        foreach (var (key, raylib) in Keys)
        {
            SetLatched(frame, key, RL.Raylib.IsKeyDown(raylib));
        }

        SetLatched(frame, Key.Shift, RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftShift) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightShift));
        SetLatched(frame, Key.Control, RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftControl) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightControl));
        var pad = RL.Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in PadButtons)
        {
            SetLatched(frame, key, pad && RL.Raylib.IsGamepadButtonDown(0, button));
        }

        if (pad)
        {
            var stick = new Vector2(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX), -RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY));
            frame.Horizontal = MathF.Abs(stick.X) > StickDeadZone ? Math.Clamp(stick.X, -1f, 1f) : 0f;
            frame.Vertical = MathF.Abs(stick.Y) > StickDeadZone ? Math.Clamp(stick.Y, -1f, 1f) : 0f;
        }
    }

    public void Dispose() => _pointerButtons?.Dispose();

    private void SetLatched(InputFrame frame, Key key, bool held) => frame.SetKey(key, _latches[(int)key].Next(held, _pressedSince[(int)key]));

    /// <summary>Empties raylib's queue of keys pressed since the last frame into <see cref="_pressedSince"/>.</summary>
    private void ReadKeyPresses()
    {
        Array.Clear(_pressedSince);
        for (var code = RL.Raylib.GetKeyPressed(); code != 0; code = RL.Raylib.GetKeyPressed())
        {
            var pressed = (RL.KeyboardKey)code;
            if (pressed is RL.KeyboardKey.LeftShift or RL.KeyboardKey.RightShift)
            {
                _pressedSince[(int)Key.Shift] = true;
                continue;
            }

            if (pressed is RL.KeyboardKey.LeftControl or RL.KeyboardKey.RightControl)
            {
                _pressedSince[(int)Key.Control] = true;
                continue;
            }

            foreach (var (key, raylib) in Keys)
            {
                if (raylib == pressed)
                {
                    _pressedSince[(int)key] = true;
                }
            }
        }
    }
}
