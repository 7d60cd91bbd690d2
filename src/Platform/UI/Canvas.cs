using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.UI;

/// <summary>
/// A screen-space canvas: its rectangle covers the screen, its world coordinates are screen pixels
/// from the lower-left corner, and its children are laid out in canvas units — screen pixels divided
/// by <see cref="ScaleFactor"/>, which scales <see cref="referenceResolution"/> to the screen, times
/// the player's <see cref="UISystem.InterfaceScale"/> (held back by <see cref="minimumSize"/>). The canvas follows the screen size and that
/// scale at the start of every frame. Keep canvases as root objects (or
/// under parents without rotation or scale).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the layout is designed for, in canvas units.</summary>
    public Vector2 referenceResolution = new(540f, 960f);

    /// <summary>0 scales by width, 1 by height, between them a geometric blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Scale so that the whole reference rectangle fits the screen (by width on a screen narrower
    /// than it, by height on a wider one) instead of by <see cref="matchWidthOrHeight"/>: the layout
    /// keeps its share of a wide screen's height, as a view that keeps its height does.
    /// </summary>
    public bool fitReference;

    /// <summary>
    /// The least room its layout needs, canvas units (zero: none). The interface scale grows the
    /// canvas's units only while the screen still holds this much; it never shrinks them below
    /// the reference scale.
    /// </summary>
    public Vector2 minimumSize;

    /// <summary>Canvases draw in ascending order (later ones on top); equal orders keep the order they were enabled in.</summary>
    public int sortingOrder;

    private RectTransform? _rect;
    private int _appliedWidth = -1;
    private int _appliedHeight = -1;
    private float _appliedInterfaceScale = -1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The scale from <paramref name="reference"/> to a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float ComputeScale(Vector2 reference, float match, int width, int height)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0 || height <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(width / reference.X);
        var logHeight = MathF.Log2(height / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    /// <summary>A screen pixel as canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Canvas units from the lower-left corner as a screen pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    protected internal override void OnEnabled()
    {
        var scene = LiveScene;
        scene.Render.Add(this);
        Refresh(scene.Render.ScreenWidth, scene.Render.ScreenHeight, scene.UI.InterfaceScale, force: true);
    }

    protected internal override void OnDisabled() => LiveScene.Render.Remove(this);

    /// <summary>Fits the canvas to a screen of the given size (nothing to do when it already fits).</summary>
    internal void Refresh(int width, int height, float interfaceScale, bool force = false)
    {
        if (!force && width == _appliedWidth && height == _appliedHeight && interfaceScale == _appliedInterfaceScale)
        {
            return;
        }

        _appliedWidth = width;
        _appliedHeight = height;
        _appliedInterfaceScale = interfaceScale;
        var fitted = fitReference && referenceResolution.X > 0f && referenceResolution.Y > 0f
            ? MathF.Min(width / referenceResolution.X, height / referenceResolution.Y)
            : ComputeScale(referenceResolution, matchWidthOrHeight, width, height);
        var scale = fitted * interfaceScale;
        if (minimumSize.X > 0f && minimumSize.Y > 0f)
        {
            scale = MathF.Min(scale, MathF.Max(fitted, MathF.Min(width / minimumSize.X, height / minimumSize.Y)));
        }

        ScaleFactor = scale;
        var rect = RectTransform;
        Transform.Rotation3D = Quaternion.Identity;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(width / scale, height / scale), new Vector2(0.5f));
        rect.Position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        rect.LayoutChildren();
    }
}
