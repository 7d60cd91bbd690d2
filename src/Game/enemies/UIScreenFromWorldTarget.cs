using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Enemies;

/// <summary>
/// Keeps a screen UI element over a world point: after all frame updates, <see cref="rect"/>'s
/// anchored position becomes the main camera's screen point of <see cref="target"/> plus
/// <see cref="worldOffset"/>, measured from the screen centre in canvas units, plus
/// <see cref="screenOffset"/> (x and y). The element's anchors are expected at the canvas centre.
/// The update is skipped while the target, the canvas or the element is missing or destroyed.
/// </summary>
public sealed class UIScreenFromWorldTarget : Component
{
    /// <summary>The followed point.</summary>
    public Transform? target;

    /// <summary>Added to the target's position, world units.</summary>
    public Vector3 worldOffset;

    /// <summary>Added to the result, canvas units; only x and y are used.</summary>
    public Vector3 screenOffset;

    private Camera? cam;

    /// <summary>The element that is moved; its own rectangle transform from the first frame on.</summary>
    public RectTransform? rect;

    /// <summary>The canvas above it, found before the first frame.</summary>
    public Canvas? canvas;

    /// <summary>Not read here; kept for the scene data that shows or hides the element.</summary>
    public Image? img;

    public void SetTargetObject(SceneObject? target) => this.target = target?.Transform;

    public void SetTargetTransform(Transform? targetTransform) => target = targetTransform;

    protected override void OnFirstFrame()
    {
        cam = LiveScene.Render.MainCamera;
        rect = GetComponent<RectTransform>();
        canvas = SceneObject.GetComponentInParent<Canvas>();
    }

    protected override void OnLateFrame()
    {
        if (target is not { SceneObject.IsAlive: true } || canvas is not { IsAlive: true } || rect is not { IsAlive: true })
        {
            return;
        }

        var camera = cam!;
        var screen = camera.WorldToScreenPoint(target.Position + worldOffset);
        var scale = canvas.ScaleFactor;
        rect.AnchoredPosition = new Vector2(
            (screen.X - camera.PixelWidth * 0.5f) / scale + screenOffset.X,
            (screen.Y - camera.PixelHeight * 0.5f) / scale + screenOffset.Y);
    }
}
