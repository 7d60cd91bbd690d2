using System.Numerics;

namespace Bladewake.Platform.Input;

/// <summary>The one conversion between window coordinates (top-left origin, y down) and screen space (lower-left origin, y up).</summary>
public static class ScreenSpace
{
    /// <summary>A window point (pixels from the top-left corner) as pixels from the lower-left corner of a screen <paramref name="height"/> pixels high.</summary>
    public static Vector2 FromTopLeft(Vector2 windowPoint, int height) => new(windowPoint.X, height - windowPoint.Y);

    /// <summary>The inverse of <see cref="FromTopLeft"/>.</summary>
    public static Vector2 ToTopLeft(Vector2 screenPoint, int height) => new(screenPoint.X, height - screenPoint.Y);
}
