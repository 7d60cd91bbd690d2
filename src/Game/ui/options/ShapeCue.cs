using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// Follows the player's shape cues (<see cref="shapeCues"/>): while they are on, <see cref="image"/>
/// shows <see cref="cueSprite"/> (an outlined picture) instead of <see cref="plainSprite"/>, and
/// <see cref="cueObject"/> (a shape worn by a figure) is shown. It looks after every frame's
/// updates and acts only on a change: markers come and go with the enemies in view, and listening
/// to the option each time one came up would allocate in play.
/// </summary>
public sealed class ShapeCue : Component
{
    public SharedBool? shapeCues;
    public Image? image;
    public Sprite? plainSprite;
    public Sprite? cueSprite;
    public SceneObject? cueObject;

    private bool _applied;
    private bool _shown;

    protected override void OnLateFrame()
    {
        var on = shapeCues is { Value: true };
        if (_applied && on == _shown)
        {
            return;
        }

        _applied = true;
        _shown = on;
        if (image is not null)
        {
            image.sprite = on ? cueSprite : plainSprite;
        }

        cueObject?.SetActive(on);
    }
}
