using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Makes the tutorial hint name what to press on the device the player last used: it writes that
/// device's text into the hint's <see cref="TutorialType"/> (which the tutorial shows at every
/// picture) and into the shown label at once when the device changes.
/// </summary>
public sealed class TutorialDeviceText : Component
{
    public TutorialType? tutorialType;
    public TextLabel? label;
    public string pointerText = "";
    public string keyboardText = "";
    public string gamepadText = "";
    private InputDevice? _shown;

    protected override void OnFrame()
    {
        var device = LiveScene.Input.LastDevice;
        if (device == _shown || tutorialType is null)
        {
            return;
        }

        _shown = device;
        tutorialType.text = device switch
        {
            InputDevice.Keyboard => keyboardText,
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
        if (label is not null)
        {
            label.text = tutorialType.text;
        }
    }
}
