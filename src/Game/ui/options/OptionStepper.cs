using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// A row's minus and plus: steps an option through <see cref="steps"/> and shows its value. The
/// keyboard and the gamepad focus the whole row: left and right step it, pressing it steps up.
/// </summary>
public sealed class OptionStepper : Component, IFocusable
{
    public PlayerOptions? options;
    public PlayerOption option;

    /// <summary>The values offered, ascending.</summary>
    public int[] steps = [];

    public TextLabel? value;

    /// <summary>The row's minus and plus, for the pointer.</summary>
    public Button? less;
    public Button? more;

    /// <summary>Written after the number ("%", " px").</summary>
    public string unit = "";

    /// <summary>Shown for 0 instead of the number, where 0 means none (no frame cap); empty shows the number.</summary>
    public string zeroText = "";

    /// <summary>Shown round the row while it has the focus.</summary>
    public SceneObject? focusRing;

    private int _shown = int.MinValue;

    /// <summary>To the largest step below the value.</summary>
    public void Decrease()
    {
        if (options is null || steps.Length == 0)
        {
            return;
        }

        var current = options.Get(option);
        var next = steps[0];
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i] < current)
            {
                next = steps[i];
            }
        }

        options.Set(option, next);
    }

    /// <summary>To the smallest step above the value.</summary>
    public void Increase()
    {
        if (options is null || steps.Length == 0)
        {
            return;
        }

        var current = options.Get(option);
        var next = steps[^1];
        for (var i = steps.Length - 1; i >= 0; i--)
        {
            if (steps[i] > current)
            {
                next = steps[i];
            }
        }

        options.Set(option, next);
    }

    RectTransform? IFocusable.FocusRect => GetComponent<RectTransform>();

    bool IFocusable.CanFocus => IsActiveAndEnabled;

    void IFocusable.SetFocused(bool focused) => focusRing?.SetActive(focused);

    void IFocusable.Activate() => Increase();

    bool IFocusable.Adjust(int step)
    {
        if (step < 0)
        {
            Decrease();
        }
        else
        {
            Increase();
        }

        return true;
    }

    protected override void OnLateFrame()
    {
        if (options is null || value is null)
        {
            return;
        }

        var current = options.Get(option);
        if (current != _shown)
        {
            _shown = current;
            value.text = current == 0 && zeroText.Length > 0 ? zeroText : current + unit;
        }
    }
}
