using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Esc and the gamepad's start button work the pause button: they click it, so they do nothing
/// while it is hidden (on the end screens). Once the panel is up the input is the panel's, and the
/// same keys are its back-out (Resume).
/// </summary>
public sealed class PauseKeys : Component
{
    public Button? pauseButton;

    protected override void OnFrame()
    {
        var input = LiveScene.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadStart))
        {
            pauseButton?.Click();
        }
    }
}
