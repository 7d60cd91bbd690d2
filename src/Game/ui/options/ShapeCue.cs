using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// Follows the player's shape cues (<see cref="shapeCues"/>): while they are on, <see cref="image"/>
/// shows <see cref="cueSprite"/> (an outlined picture) instead of <see cref="plainSprite"/>, and
/// <see cref="cueObject"/> (a shape worn by a figure) is shown. It listens while enabled and takes
/// the value as it is when enabled, so a copy made while the option is on starts with it.
/// </summary>
public sealed class ShapeCue : Component
{
    public SharedBool? shapeCues;
    public Image? image;
    public Sprite? plainSprite;
    public Sprite? cueSprite;
    public SceneObject? cueObject;

    private Action<bool>? _follow;

    protected override void OnEnabled()
    {
        if (shapeCues is null)
        {
            return;
        }

        _follow ??= Follow;
        shapeCues.Changed.Add(_follow);
        Follow(shapeCues.Value);
    }

    protected override void OnDisabled()
    {
        if (_follow is not null)
        {
            shapeCues?.Changed.Remove(_follow);
        }
    }

    private void Follow(bool on)
    {
        if (image is not null)
        {
            image.sprite = on ? cueSprite : plainSprite;
        }

        cueObject?.SetActive(on);
    }
}
