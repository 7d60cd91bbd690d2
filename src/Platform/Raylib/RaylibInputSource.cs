using System.Numerics;
using Bladewake.Platform.Input;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Input from the window: mouse button 0 or the first finger as the pointer, every finger as a
/// touch, WASD, the arrow keys and the first gamepad's left stick as the raw axes, its start button as a key. Window points
/// (top-left origin) become screen points (lower-left origin) here.
/// </summary>
public sealed class RaylibInputSource : IInputSource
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
    ];

    public void ReadFrame(InputFrame frame)
    {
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
            frame.PointerHeld = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
            frame.PointerPosition = ScreenSpace.FromTopLeft(RL.Raylib.GetMousePosition(), height);
        }

        foreach (var (key, raylib) in Keys)
        {
            frame.SetKey(key, RL.Raylib.IsKeyDown(raylib));
        }

        frame.SetKey(Key.GamepadStart, RL.Raylib.IsGamepadAvailable(0) && RL.Raylib.IsGamepadButtonDown(0, RL.GamepadButton.MiddleRight));
        var horizontal = Axis(frame, Key.D, Key.Right) - Axis(frame, Key.A, Key.Left);
        var vertical = Axis(frame, Key.W, Key.Up) - Axis(frame, Key.S, Key.Down);
        if (RL.Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX), -RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY));
            if (horizontal == 0f && MathF.Abs(stick.X) > StickDeadZone)
            {
                horizontal = stick.X;
            }

            if (vertical == 0f && MathF.Abs(stick.Y) > StickDeadZone)
            {
                vertical = stick.Y;
            }
        }

        frame.Horizontal = Math.Clamp(horizontal, -1f, 1f);
        frame.Vertical = Math.Clamp(vertical, -1f, 1f);
    }

    private static float Axis(InputFrame frame, Key a, Key b) => frame.IsKeyHeld(a) || frame.IsKeyHeld(b) ? 1f : 0f;
}
