using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>
/// A picture on the screen UI: <see cref="sprite"/> stretched over the rectangle (or a plain
/// rectangle without one), tinted by <see cref="Graphic.color"/>. With <see cref="material"/> of
/// the fade-overlay kind, the rectangle is drawn by that shader instead.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Null draws the sprite as it is; a <see cref="ShaderKind.FadeOverlay"/> material draws the fade cover.</summary>
    public Material? material;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool preserveAspect;

    /// <summary>A sprite shown in place of <see cref="sprite"/> while set (a button's pressed picture).</summary>
    internal Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? sprite;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one canvas unit per sprite pixel).</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s)
        {
            RectTransform.SizeDelta = s.Size;
        }
    }
}
