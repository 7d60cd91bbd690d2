namespace Bladewake.Platform.UI;

/// <summary>
/// A control that the keyboard and the gamepad can reach: it sits in a <see cref="FocusGroup"/>,
/// shows when it has the focus, and acts when the focus presses it. Implemented by components.
/// </summary>
public interface IFocusable
{
    /// <summary>Where the control is on the screen: direction moves and the pointer's hover use it.</summary>
    RectTransform? FocusRect { get; }

    /// <summary>Whether it can take the focus now (active, interactable).</summary>
    bool CanFocus { get; }

    /// <summary>Called when the focus comes to the control (true) and when it leaves (false).</summary>
    void SetFocused(bool focused);

    /// <summary>Enter, Space or the gamepad's south button while it has the focus.</summary>
    void Activate();

    /// <summary>
    /// Left (−1) or right (+1) while it has the focus. A control that changes a value that way (a
    /// slider) does so and returns true; false lets the focus move instead.
    /// </summary>
    bool Adjust(int step);
}
