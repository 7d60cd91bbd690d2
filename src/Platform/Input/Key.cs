namespace Bladewake.Platform.Input;

/// <summary>
/// The keys the game and its hosts read. The numbers are kept (recordings, the settings' key
/// bindings): add new keys at the end only.
/// </summary>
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

    B,
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    N,
    O,
    Q,
    T,
    U,
    V,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    /// <summary>Either control key.</summary>
    Control,

    /// <summary>The first gamepad's other buttons (left face, upper face, select, shoulders).</summary>
    GamepadWest,
    GamepadNorth,
    GamepadSelect,
    GamepadLeftShoulder,
    GamepadRightShoulder,
}
