using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Utility;

/// <summary>Marks its object in the developer overlay with a box of <see cref="size"/> at its origin, in its own space.</summary>
public sealed class SimpleGizmo : Component, IDebugDrawSource
{
    public Color color = Color.White;
    public Vector3 size = Vector3.One;

    public void DrawDebug(DebugDraw draw) => draw.WireBox(Transform.LocalToWorld, Vector3.Zero, size, color);
}
