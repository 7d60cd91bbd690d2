namespace Bladewake.Game.World;

/// <summary>
/// Fits the main camera's vertical field of view on creation, so that the screen shows at least
/// what <see cref="referenceVerticalFOV"/> shows on a screen of <see cref="referenceAspectRatio"/>:
/// a narrower screen widens the view to keep the reference's horizontal extent, a wider one keeps
/// its vertical extent and shows more at the sides (keeping the width there would zoom in on a
/// landscape window and put a level's far enemies off screen). It fits again whenever the
/// screen's aspect changes (a resized window, fullscreen and back).
/// </summary>
public sealed class CameraAutoFOV : Component
{
    /// <summary>Degrees.</summary>
    public float referenceVerticalFOV = 60f;

    /// <summary>Width over height; 9:16 portrait.</summary>
    public float referenceAspectRatio = 0.5625f;

    private float _fittedAspect;

    protected override void OnCreated() => Fit();

    protected override void OnFrame()
    {
        if (LiveScene.Render.MainCamera is { } camera && camera.Aspect != _fittedAspect)
        {
            Fit();
        }
    }

    private void Fit()
    {
        var camera = LiveScene.Render.MainCamera;
        if (camera is null)
        {
            return;
        }

        _fittedAspect = camera.Aspect;
        camera.fieldOfView = VerticalFieldOfView(referenceVerticalFOV, referenceAspectRatio, _fittedAspect);
    }

    /// <summary>
    /// The vertical field of view (degrees) at <paramref name="aspect"/> that shows all that
    /// <paramref name="referenceVertical"/> shows at <paramref name="referenceAspect"/>: the
    /// reference's horizontal field where the screen is narrower, else the reference itself.
    /// </summary>
    internal static float VerticalFieldOfView(float referenceVertical, float referenceAspect, float aspect)
    {
        if (aspect >= referenceAspect)
        {
            return referenceVertical;
        }

        const float toRadians = MathF.PI / 180f;
        var horizontal = 2f * MathF.Atan(MathF.Tan(referenceVertical * toRadians / 2f) * referenceAspect);
        return 2f * MathF.Atan(MathF.Tan(horizontal / 2f) / aspect) / toRadians;
    }
}
