using Bladewake.Platform.CameraRig;

namespace Bladewake.Game.World;

/// <summary>
/// Steps the follow distance of the virtual camera in and out: each <see cref="ZoomIn"/> or
/// <see cref="ZoomOut"/> sets a target <see cref="zoomAmount"/> metres closer or farther than the
/// distance at that moment, and the distance moves there at <see cref="zoomSpeed"/> metres per second.
/// </summary>
public sealed class CameraZoom : Component
{
    private int dir = 1;
    private float nextZoomValue;
    public VirtualCamera? virtualCamera;
    private FramingBody? componentBase;
    public float zoomAmount = 10f;
    public float zoomSpeed = 10f;

    /// <summary>Metres <see cref="CloseIn"/> comes closer.</summary>
    public float closeInAmount = 2f;

    protected override void OnFirstFrame()
    {
        componentBase ??= virtualCamera?.GetBody<FramingBody>();
    }

    /// <summary>
    /// Puts the distance at <paramref name="distance"/> and drops any zoom still under way, so a
    /// new level does not slide back to where the previous one ended.
    /// </summary>
    public void StartFrom(float distance)
    {
        componentBase ??= virtualCamera?.GetBody<FramingBody>();
        if (componentBase is null)
        {
            return;
        }

        componentBase.cameraDistance = distance;
        nextZoomValue = 0f;
    }

    /// <summary>A step in; nothing with reduced motion.</summary>
    public void ZoomIn()
    {
        if (componentBase is null || LiveScene.Render.ReducedMotion)
        {
            return;
        }

        nextZoomValue = componentBase.cameraDistance - zoomAmount;
        dir = -1;
        LiveScene.Log.Info($"Zoom In{nextZoomValue}");
    }

    /// <summary>A step out; nothing with reduced motion.</summary>
    public void ZoomOut()
    {
        if (componentBase is null || LiveScene.Render.ReducedMotion)
        {
            return;
        }

        nextZoomValue = componentBase.cameraDistance + zoomAmount;
        dir = 1;
        LiveScene.Log.Info($"Zoom Out{nextZoomValue}");
    }

    /// <summary>Closes in on the character by <see cref="closeInAmount"/> (the last kill), at the zoom's speed; nothing with reduced motion.</summary>
    public void CloseIn()
    {
        if (componentBase is null || LiveScene.Render.ReducedMotion)
        {
            return;
        }

        nextZoomValue = componentBase.cameraDistance - closeInAmount;
        dir = -1;
    }

    protected override void OnFrame()
    {
        var body = componentBase;
        if (body is null || nextZoomValue == 0f || body.cameraDistance == nextZoomValue)
        {
            return;
        }

        body.cameraDistance += LiveScene.Time.DeltaTime * zoomSpeed * dir;
        if (MathF.Abs(body.cameraDistance - nextZoomValue) < 0.5f)
        {
            body.cameraDistance = nextZoomValue;
        }
    }
}
