using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// Follows the player's shape cues (<see cref="shapeCues"/>): while they are on, <see cref="image"/>
/// shows <see cref="cueSprite"/> (an outlined picture) instead of <see cref="plainSprite"/>, and
/// <see cref="cueObject"/> (a shape worn by a figure) is shown. Read after every frame's updates, so
/// a copy made while the option is on starts with it.
/// </summary>
public sealed class ShapeCue : Component
{
    public SharedBool? shapeCues;
    public Image? image;
    public Sprite? plainSprite;
    public Sprite? cueSprite;
    public SceneObject? cueObject;

    protected override void OnLateFrame()
    {
        var on = shapeCues is { Value: true };
        if (image is not null)
        {
            var sprite = on ? cueSprite : plainSprite;
            if (image.sprite != sprite)
            {
                image.sprite = sprite;
            }
        }

        if (cueObject is not null && cueObject.ActiveSelf != on)
        {
            cueObject.SetActive(on);
        }
    }
}
