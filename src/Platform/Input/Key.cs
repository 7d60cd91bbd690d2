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
}
