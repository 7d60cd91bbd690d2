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
    private bool _restTaken;

    protected override void OnFirstFrame() => TakeRest();

    public void Down()
    {
        TakeRest();
        if (button!.interactable)
        {
            textRect!.LocalPosition = new Vector3(pos.X + offsetX, pos.Y - offsetY, pos.Z);
        }
    }

    public void Up()
    {
        TakeRest();
        if (button!.interactable)
        {
            textRect!.LocalPosition = pos;
        }
    }

    // The rest position is taken once, before the first frame; a panel's button can also be pressed
    // in the very frame its panel appears, before any first-frame call, and then the press takes it.
    private void TakeRest()
    {
        if (_restTaken)
        {
            return;
        }

        _restTaken = true;
        button = GetComponent<Button>();
        pos = textRect!.LocalPosition;
    }
}
