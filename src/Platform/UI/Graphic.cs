using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>Something drawn on a canvas inside its object's rectangle, tinted by <see cref="color"/>; drawn in hierarchy order.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the pointer can hit it (and so reach the handlers on it and above it).</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>The rectangle transform of its object (added when missing).</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>What the drawing backend keeps for this graphic (encoded text, say); opaque to everything else.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Extra tint a button's transition applies over <see cref="color"/>.</summary>
    internal Color TransitionTint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="color"/> times the transition tint.</summary>
    public Color DrawColor => color * TransitionTint;

    public bool ContainsScreenPoint(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);
}
