using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>Moves a button's text down (and optionally sideways) while the button is held; back on release.</summary>
public sealed class ButtonPressedDisplacement : Component
{
    public int offsetX;
    public int offsetY = 4;
    public RectTransform? textRect;
    private Vector3 pos;
    private Button? button;

    // Taken on creation rather than before the first frame: a panel's button can be pressed in the
    // very frame its panel appears, before any first-frame call has run.
    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        pos = textRect!.LocalPosition;
    }

    public void Down()
    {
        if (button!.interactable)
        {
            textRect!.LocalPosition = new Vector3(pos.X + offsetX, pos.Y - offsetY, pos.Z);
        }
    }

    public void Up()
    {
        if (button!.interactable)
        {
            textRect!.LocalPosition = pos;
        }
    }
}
