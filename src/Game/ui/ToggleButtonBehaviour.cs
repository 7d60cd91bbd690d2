using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>An on/off switch: its click flips a shared boolean, its picture shows the boolean's value.</summary>
public sealed class ToggleButtonBehaviour : Component
{
    public Sprite? onSprite;
    public Sprite? offSprite;
    public Sprite? pressedSprite;
    public SharedBool? toggleVariable;
    public Image? image;
    public Button? button;

    /// <summary>While set the switch does not flip: a press writes this reason to the log instead.</summary>
    public string? lockedReason;

    protected override void OnFirstFrame()
    {
        CacheComponenents();
        UpdateButton();
        UpdateSprite();
    }

    public void Toggle()
    {
        if (lockedReason is not null)
        {
            LiveScene.Log.Info(lockedReason);
            return;
        }

        if (toggleVariable is not null)
        {
            toggleVariable.Value = !toggleVariable.Value;
        }
    }

    /// <summary>Bound to the change of <see cref="toggleVariable"/>.</summary>
    public void UpdateSprite()
    {
        if (toggleVariable is null || image is null)
        {
            return;
        }

        image.sprite = toggleVariable.Value ? onSprite : offSprite;
    }

    private void CacheComponenents()
    {
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
    }

    private void UpdateButton()
    {
        if (button is null || pressedSprite is null)
        {
            return;
        }

        button.transition = ButtonTransition.SpriteSwap;
        button.pressedSprite = pressedSprite;
    }
}
