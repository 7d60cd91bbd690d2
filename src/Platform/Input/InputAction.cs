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
