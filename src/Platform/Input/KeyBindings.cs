namespace Bladewake.Platform.Input;

/// <summary>
/// Which key and which gamepad button work each <see cref="InputAction"/>. The arrow keys and the
/// gamepad's left stick steer as well, whatever is bound; they cannot be bound to another action.
/// A key works one action at most: a binding that would give it a second is refused.
/// </summary>
public sealed class KeyBindings
{
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly Key[] DefaultKeys = [Key.W, Key.S, Key.A, Key.D, Key.Escape];
    private static readonly Key[] DefaultButtons = [Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadStart];

    /// <summary>The fixed second keys of the four directions.</summary>
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly Key[] _buttons = (Key[])DefaultButtons.Clone();

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    public static Key DefaultFor(InputAction action, InputDevice device) =>
        (device == InputDevice.Keyboard ? DefaultKeys : DefaultButtons)[(int)action];

    /// <summary>Keys a player may bind on <paramref name="device"/>: the keyboard's or the gamepad's, never the arrows or the keys the window keeps (F-keys).</summary>
    public static bool IsBindable(Key key, InputDevice device)
    {
        if (!Enum.IsDefined(key) || Array.IndexOf(Arrows, key) >= 0 || key is Key.F1 or Key.F2 or Key.F3 or Key.F4 or Key.F11)
        {
            return false;
        }

        return IsGamepad(key) == (device == InputDevice.Gamepad);
    }

    public static bool IsGamepad(Key key) =>
        key is Key.GamepadStart or (>= Key.GamepadSouth and <= Key.GamepadRight) or (>= Key.GamepadWest and <= Key.GamepadRightShoulder);

    public Key Get(InputAction action, InputDevice device) => Table(device)[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; on a refusal, returns false with
    /// <paramref name="refusal"/> saying why (the key is not for this device, or works another action).
    /// </summary>
    public bool TryBind(InputAction action, InputDevice device, Key key, out string refusal)
    {
        if (!IsBindable(key, device))
        {
            refusal = Array.IndexOf(Arrows, key) >= 0
                ? $"{NameOf(key)} always steers {Array.IndexOf(Arrows, key) switch { 0 => "up", 1 => "down", 2 => "left", _ => "right" }}"
                : $"{NameOf(key)} cannot be bound on the {(device == InputDevice.Keyboard ? "keyboard" : "gamepad")}";
            return false;
        }

        var table = Table(device);
        for (var i = 0; i < table.Length; i++)
        {
            if (i != (int)action && table[i] == key)
            {
                refusal = $"{NameOf(key)} already works {NameOf((InputAction)i)}";
                return false;
            }
        }

        refusal = "";
        if (table[(int)action] != key)
        {
            table[(int)action] = key;
            Changed?.Invoke();
        }

        return true;
    }

    /// <summary>
    /// Binds every action of <paramref name="device"/> at once, in action order (a swap of two keys
    /// cannot go one binding at a time); each key must be bindable there and used once.
    /// </summary>
    public void Assign(InputDevice device, ReadOnlySpan<Key> keys)
    {
        if (keys.Length != ActionCount)
        {
            throw new ArgumentException($"expected {ActionCount} keys, one per action, not {keys.Length}", nameof(keys));
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (!IsBindable(keys[i], device) || keys[..i].IndexOf(keys[i]) >= 0)
            {
                throw new ArgumentException($"{NameOf(keys[i])} cannot work {NameOf((InputAction)i)} on the {device.ToString().ToLowerInvariant()}", nameof(keys));
            }
        }

        keys.CopyTo(Table(device));
        Changed?.Invoke();
    }

    /// <summary>Every key and button as <paramref name="other"/> has them.</summary>
    public void CopyFrom(KeyBindings other)
    {
        other._keys.CopyTo(_keys, 0);
        other._buttons.CopyTo(_buttons, 0);
        Changed?.Invoke();
    }

    /// <summary>Every action back to its default key and button.</summary>
    public void Reset()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultButtons.CopyTo(_buttons, 0);
        Changed?.Invoke();
    }

    /// <summary>Whether <paramref name="action"/> is held in <paramref name="frame"/>: its key, its button, or its arrow.</summary>
    public bool IsHeld(InputFrame frame, InputAction action)
    {
        var i = (int)action;
        return frame.IsKeyHeld(_keys[i]) || frame.IsKeyHeld(_buttons[i]) || (i < Arrows.Length && frame.IsKeyHeld(Arrows[i]));
    }

    public static string NameOf(InputAction action) => action switch
    {
        InputAction.Up => "up",
        InputAction.Down => "down",
        InputAction.Left => "left",
        InputAction.Right => "right",
        _ => "pause",
    };

    /// <summary>The name a player reads on the panel.</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Shift => "Shift",
        Key.Control => "Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.GamepadStart => "Start",
        Key.GamepadSelect => "Select",
        Key.GamepadUp => "D-pad up",
        Key.GamepadDown => "D-pad down",
        Key.GamepadLeft => "D-pad left",
        Key.GamepadRight => "D-pad right",
        Key.GamepadSouth => "South",
        Key.GamepadEast => "East",
        Key.GamepadWest => "West",
        Key.GamepadNorth => "North",
        Key.GamepadLeftShoulder => "L shoulder",
        Key.GamepadRightShoulder => "R shoulder",
        _ => key.ToString(),
    };

    private Key[] Table(InputDevice device) => device == InputDevice.Keyboard ? _keys : _buttons;
}
