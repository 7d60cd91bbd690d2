using Bladewake.Game.UI.Options;
using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// The keys bound to pause (Esc and the gamepad's start button unless the player chose others)
/// work the pause button: they click it, so they do nothing while it is hidden (on the end screens),
/// nor while the options panel holds the keys.
/// </summary>
public sealed class PauseKeys : Component
{
    public Button? pauseButton;
    public OptionsPanel? optionsPanel;

    protected override void OnFrame()
    {
        if (optionsPanel is { HoldsKeys: true })
        {
            return;
        }

        var input = LiveScene.Input;
        if (input.GetActionDown(InputAction.Pause))
        {
            pauseButton?.Click();
        }
    }
}
