using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>A row's switch: flips an on/off option and shows "On" or "Off".</summary>
public sealed class OptionToggle : Component
{
    public PlayerOptions? options;
    public PlayerOption option;
    public TextLabel? value;

    private int _shown = -1;

    public void Flip() => options?.Set(option, options.IsOn(option) ? 0 : 1);

    protected override void OnLateFrame()
    {
        if (options is null || value is null)
        {
            return;
        }

        var current = options.IsOn(option) ? 1 : 0;
        if (current != _shown)
        {
            _shown = current;
            value.text = current == 1 ? "On" : "Off";
        }
    }
}
