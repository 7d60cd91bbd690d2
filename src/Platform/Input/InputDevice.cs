namespace Bladewake.Platform.Input;

/// <summary>What the player last played with: the pointer (mouse or touch), the keyboard or a gamepad.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
