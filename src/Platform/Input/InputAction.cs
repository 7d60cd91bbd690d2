namespace Bladewake.Platform.Input;

/// <summary>What a player can bind a key or a gamepad button to.</summary>
public enum InputAction
{
    Up,
    Down,
    Left,
    Right,
    Pause,
}

/// <summary>Which of an action's two bindings: the keyboard's key or the gamepad's button.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
