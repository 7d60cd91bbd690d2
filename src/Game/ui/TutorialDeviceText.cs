using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Makes the tutorial hint name what to press on the device the player last used: it writes that
/// device's text into the hint's <see cref="TutorialType"/> (which the tutorial shows at every
/// picture) and into the shown label at once when the device changes. The keyboard's text names
/// the keys bound to up, left, down and right in place of {0}, written anew when they change.
/// </summary>
public sealed class TutorialDeviceText : Component
{
    public TutorialType? tutorialType;
    public TextLabel? label;
    public string pointerText = "";
    public string keyboardText = "";
    public string gamepadText = "";
    private InputDevice? _shown;
    private bool _keysChanged;
    private Action? _onKeysChanged;

    protected override void OnEnabled()
    {
        _onKeysChanged ??= () => _keysChanged = true;
        LiveScene.Input.Bindings.Changed += _onKeysChanged;
    }

    protected override void OnDisabled()
    {
        if (Scene is { } scene && _onKeysChanged is not null)
        {
            scene.Input.Bindings.Changed -= _onKeysChanged;
        }
    }

    protected override void OnFrame()
    {
        var device = LiveScene.Input.LastDevice;
        if ((device == _shown && !(_keysChanged && device == InputDevice.Keyboard)) || tutorialType is null)
        {
            return;
        }

        _shown = device;
        _keysChanged = false;
        tutorialType.text = device switch
        {
            InputDevice.Keyboard => string.Format(System.Globalization.CultureInfo.InvariantCulture, keyboardText, DirectionKeys(LiveScene.Input.Bindings)),
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
        if (label is not null)
        {
            label.text = tutorialType.text;
        }
    }

    /// <summary>The keys bound to up, left, down and right: "WASD" while each is one letter, else their names with slashes.</summary>
    private static string DirectionKeys(KeyBindings bindings)
    {
        ReadOnlySpan<InputAction> order = [InputAction.Up, InputAction.Left, InputAction.Down, InputAction.Right];
        var names = new string[order.Length];
        var letters = true;
        for (var i = 0; i < order.Length; i++)
        {
            names[i] = KeyBindings.NameOf(bindings.Get(order[i], InputDevice.Keyboard));
            letters &= names[i].Length == 1;
        }

        return string.Join(letters ? "" : "/", names);
    }
}
