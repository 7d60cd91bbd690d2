using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.UI;

/// <summary>
/// A pressable UI element. A pointer down on it (or on a raycast target below it) raises
/// <see cref="onPress"/>; the matching up raises <see cref="onRelease"/>, wherever the pointer is;
/// a release over the button while it is interactable raises <see cref="onClick"/>. Press and
/// release are pointer events and arrive even while the button is not interactable; the pressed
/// look and the click need <see cref="interactable"/>. Handlers set by code (<see cref="Clicked"/>
/// and so on) run after the scene events. In a <see cref="FocusGroup"/> the keyboard and the
/// gamepad reach it too: <see cref="focusRing"/> shows while it has the focus, and pressing it
/// there clicks it.
/// </summary>
public sealed class Button : Component, IPointerHandler, IFocusable
{
    public bool interactable = true;

    public ButtonTransition transition = ButtonTransition.ColorTint;

    /// <summary>The image whose look changes; the image on the button's object when not set.</summary>
    public Image? targetGraphic;

    public Sprite? pressedSprite;

    public Sprite? highlightedSprite;

    public Sprite? selectedSprite;

    public Sprite? disabledSprite;

    public Color normalColor = Color.White;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Shown while the button has the keyboard's focus (an outline around it), hidden otherwise.</summary>
    public SceneObject? focusRing;

    public SceneEvent onClick = new();

    public SceneEvent onPress = new();

    public SceneEvent onRelease = new();

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    /// <summary>Held down by the pointer now (since a down on it, until the up).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable and active: the click and the pressed look need it.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    /// <summary>Has the focus of its <see cref="FocusGroup"/>.</summary>
    public bool HasFocus { get; private set; }

    RectTransform? IFocusable.FocusRect => GetComponent<RectTransform>();

    bool IFocusable.CanFocus => IsInteractable;

    void IFocusable.SetFocused(bool focused)
    {
        HasFocus = focused;
        focusRing?.SetActive(focused);
    }

    void IFocusable.Activate() => Click();

    bool IFocusable.Adjust(int step) => false;

    /// <summary>Raises the click as a release over the button would (for code and tests).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            Run(onClick, Clicked, nameof(Click));
        }
    }

    void IPointerHandler.OnPointerDown(Vector2 position)
    {
        IsPressed = true;
        ApplyLook();
        Run(onPress, Pressed, "OnPointerDown");
    }

    void IPointerHandler.OnPointerUp(Vector2 position)
    {
        IsPressed = false;
        ApplyLook();
        Run(onRelease, Released, "OnPointerUp");
    }

    void IPointerHandler.OnPointerClick(Vector2 position) => Click();

    protected internal override void OnLateFrame() => ApplyLook();

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        ApplyLook();
    }

    /// <summary>Puts the target image in the state's look (tint or swapped sprite).</summary>
    internal void ApplyLook()
    {
        var image = targetGraphic ?? GetComponent<Image>();
        if (image is null)
        {
            return;
        }

        var usable = interactable;
        var pressed = IsPressed && usable;
        switch (transition)
        {
            case ButtonTransition.ColorTint:
                image.OverrideSprite = null;
                image.TransitionTint = !usable ? disabledColor : pressed ? pressedColor : normalColor;
                break;
            case ButtonTransition.SpriteSwap:
                image.TransitionTint = Color.White;
                image.OverrideSprite = !usable ? disabledSprite : pressed ? pressedSprite : null;
                break;
            default:
                image.TransitionTint = Color.White;
                image.OverrideSprite = null;
                break;
        }
    }

    private void Run(SceneEvent sceneEvent, Action? handlers, string what)
    {
        sceneEvent.Invoke();
        if (handlers is null)
        {
            return;
        }

        try
        {
            handlers();
        }
        catch (Exception e)
        {
            if (Scene is { } scene)
            {
                scene.ReportFault(this, what, e);
            }
            else
            {
                throw;
            }
        }
    }
}
