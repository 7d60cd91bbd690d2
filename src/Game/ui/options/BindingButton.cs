using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>A button that shows the key or button bound to an action and, clicked, asks the panel for a new one.</summary>
public sealed class BindingButton : Component
{
    public OptionsPanel? panel;
    public InputAction action;
    public InputDevice device;
    public TextLabel? label;

    private Key _shown = (Key)(-1);
    private bool _shownAsking;

    public void Capture() => panel?.BeginCapture(this);

    protected override void OnLateFrame()
    {
        if (panel?.options is not { } options || label is null)
        {
            return;
        }

        var key = options.Bindings.Get(action, device);
        var asking = panel.Capturing == this;
        if (key != _shown || asking != _shownAsking)
        {
            _shown = key;
            _shownAsking = asking;
            label.text = asking ? "..." : KeyBindings.NameOf(key);
        }
    }
}
