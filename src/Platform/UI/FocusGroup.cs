using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.UI;

/// <summary>
/// The controls of one panel that the keyboard and the gamepad work, in focus order (Tab order).
/// While its object is active it registers with the scene's <see cref="UISystem"/>; the group
/// enabled last is the one that gets the keys, and it gives the focus to
/// <see cref="defaultControl"/> (else its first control that can take it) when it comes up.
/// Arrows, WASD and the d-pad move the focus towards the nearest control that way (else along the
/// order, wrapping); Tab and Shift+Tab move along the order; Enter, Space and the south button
/// press the focused control; Esc, the east button, start and the keys bound to pause raise <see cref="onCancel"/>.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The controls, each a component implementing <see cref="IFocusable"/>, in focus order.</summary>
    public List<Component> controls = [];

    /// <summary>The control focused when the group comes up: the panel's main button.</summary>
    public Component? defaultControl;

    /// <summary>What backing out does (resume, close); nothing when empty.</summary>
    public SceneEvent onCancel = new();

    private Component? _focused;

    /// <summary>The control with the focus, or null.</summary>
    public IFocusable? Focused => _focused as IFocusable;

    /// <summary>Adds <paramref name="control"/> at the end of the focus order; returns this group.</summary>
    public FocusGroup Add<T>(T control) where T : Component, IFocusable
    {
        controls.Add(control);
        return this;
    }

    /// <summary>Gives the focus to <paramref name="control"/> (one of this group's), taking it from the one before.</summary>
    public void Focus(IFocusable? control)
    {
        var component = control as Component;
        if (component == _focused)
        {
            return;
        }

        (_focused as IFocusable)?.SetFocused(false);
        _focused = component;
        control?.SetFocused(true);
    }

    /// <summary>The control at <paramref name="index"/> in focus order, when it can take the focus.</summary>
    internal IFocusable? Usable(int index) =>
        controls[index] is IFocusable { CanFocus: true } focusable ? focusable : null;

    /// <summary>Focuses the default control, else the first that can take it; keeps a focus that is still usable.</summary>
    internal void EnsureFocus()
    {
        if (Focused is { CanFocus: true })
        {
            return;
        }

        if (defaultControl is IFocusable { CanFocus: true } main)
        {
            Focus(main);
            return;
        }

        for (var i = 0; i < controls.Count; i++)
        {
            if (Usable(i) is { } usable)
            {
                Focus(usable);
                return;
            }
        }

        Focus(null);
    }

    protected internal override void OnEnabled()
    {
        LiveScene.UI.Register(this);
        Focus(null);
        EnsureFocus();
    }

    protected internal override void OnDisabled()
    {
        Focus(null);
        if (Scene is { } scene)
        {
            scene.UI.Unregister(this);
        }
    }
}
