using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Shows the name of the level in play (its object's name, which is the level file's `name`) for a
/// moment at the start of play: it holds for <see cref="holdSeconds"/>, then fades over
/// <see cref="fadeSeconds"/>, on real time. The text and its backing fade together.
/// </summary>
public sealed class LevelNameBanner : Component
{
    public SharedObject? currentLevel;
    public TextLabel? label;
    public Image? backing;

    public float holdSeconds = 1.8f;
    public float fadeSeconds = 0.6f;

    private float _shown = -1f;
    private Color _textColor;
    private Color _backingColor;

    protected override void OnCreated()
    {
        _textColor = label!.color;
        _backingColor = backing!.color;
        SetAlpha(0f);
    }

    public void Show()
    {
        if (currentLevel?.Alive is not { } level)
        {
            return;
        }

        label!.text = level.Name;
        _shown = 0f;
        SetAlpha(1f);
    }

    protected override void OnFrame()
    {
        if (_shown < 0f)
        {
            return;
        }

        _shown += LiveScene.Time.UnscaledDeltaTime;
        var fading = _shown - holdSeconds;
        if (fading < 0f)
        {
            return;
        }

        var alpha = 1f - Math.Clamp(fading / fadeSeconds, 0f, 1f);
        SetAlpha(alpha);
        if (alpha == 0f)
        {
            _shown = -1f;
        }
    }

    private void SetAlpha(float alpha)
    {
        label!.color = _textColor.WithAlpha(_textColor.A * alpha);
        backing!.color = _backingColor.WithAlpha(_backingColor.A * alpha);
    }
}
