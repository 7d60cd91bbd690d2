using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// The keys bound to pause (Esc and the gamepad's start button unless the player chose others)
/// work the pause button: they click it, so they do nothing while it is hidden (on the end
/// screens). Once the panel is up the input is the panel's, and the same keys are its back-out
/// (Resume).
/// </summary>
public sealed class PauseKeys : Component
{
    public Button? pauseButton;

    protected override void OnFrame()
    {
        if (LiveScene.Input.GetActionDown(InputAction.Pause))
        {
            pauseButton?.Click();
        }
    }
}
