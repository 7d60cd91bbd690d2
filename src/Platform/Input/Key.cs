namespace Bladewake.Platform.Input;

/// <summary>The keys the game and its hosts read.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    W,
    A,
    S,
    D,
    R,
    P,
    M,
    Up,
    Down,
    Left,
    Right,
    F1,
    F2,
    F3,
    F11,

    /// <summary>The first gamepad's start button.</summary>
    GamepadStart,

    // Added after the gamepad's button so that the bits of recordings made before keep their keys.
    F4,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>The first gamepad's lower face button (A on most pads): confirms.</summary>
    GamepadSouth,

    /// <summary>The first gamepad's right face button (B on most pads): backs out.</summary>
    GamepadEast,

    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
}
