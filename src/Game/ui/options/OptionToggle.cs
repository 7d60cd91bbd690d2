using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// A row's switch: flips an on/off option and shows "On" or "Off". The keyboard and the gamepad
/// focus the whole row: pressing it flips the option, left turns it off and right on.
/// </summary>
public sealed class OptionToggle : Component, IFocusable
{
    public PlayerOptions? options;
    public PlayerOption option;
    public TextLabel? value;

    /// <summary>The row's switch, for the pointer.</summary>
    public Button? button;

    /// <summary>Shown round the row while it has the focus.</summary>
    public SceneObject? focusRing;

    private int _shown = -1;

    public void Flip() => options?.Set(option, options.IsOn(option) ? 0 : 1);

    RectTransform? IFocusable.FocusRect => GetComponent<RectTransform>();

    bool IFocusable.CanFocus => IsActiveAndEnabled;

    void IFocusable.SetFocused(bool focused) => focusRing?.SetActive(focused);

    void IFocusable.Activate() => Flip();

    bool IFocusable.Adjust(int step)
    {
        options?.Set(option, step > 0 ? 1 : 0);
        return true;
    }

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
