using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.UI;

/// <summary>
/// Keeps its rectangle whole on the screen: after every frame's updates it scales itself (about
/// its pivot, evenly) down to the size of its parent's rectangle less <see cref="margin"/> on each
/// side, and never above 1. A panel laid out for the reference canvas so stays whole in a small
/// window or at a large interface scale, only smaller.
/// </summary>
public sealed class FitInside : Component
{
    /// <summary>Room kept free on each side (x: left and right, y: top and bottom), in the parent's units.</summary>
    public Vector2 margin = new(8f, 8f);

    /// <summary>The scale written after the last frame: 1 when the rectangle fits as it is.</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void OnLateFrame() => Fit();

    protected internal override void OnEnabled() => Fit();

    private void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect is null || parent is null)
        {
            return;
        }

        var own = rect.Size;
        var room = parent.Size - 2f * margin;
        var scale = own.X > 0f && own.Y > 0f ? MathF.Min(1f, MathF.Min(room.X / own.X, room.Y / own.Y)) : 1f;
        scale = MathF.Max(scale, 0.05f);
        if (scale != Scale || rect.LocalScale.X != scale)
        {
            Scale = scale;
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
