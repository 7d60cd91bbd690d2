using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>A row's minus and plus: steps an option through <see cref="steps"/> and shows its value.</summary>
public sealed class OptionStepper : Component
{
    public PlayerOptions? options;
    public PlayerOption option;

    /// <summary>The values offered, ascending.</summary>
    public int[] steps = [];

    public TextLabel? value;

    /// <summary>Written after the number ("%", " px").</summary>
    public string unit = "";

    /// <summary>Shown for 0 instead of the number, where 0 means none (no frame cap); empty shows the number.</summary>
    public string zeroText = "";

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
