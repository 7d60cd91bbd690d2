using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Utility;

/// <summary>
/// Shows a box collider's volume in the developer overlay, in the object's space. Without
/// <see cref="boxCollider"/> it takes the box on its own object; with none it draws nothing. There
/// is no selection in the overlay, so a gizmo drawn only while selected is never drawn.
/// </summary>
public sealed class BoxColliderGizmo : Component, IDebugDrawSource
{
    public BoxCollider? boxCollider;
    public Color color = new(0.2f, 0.8f, 1f);
    public bool OnSelectedOnly;

    public void DrawDebug(DebugDraw draw)
    {
        if (!OnSelectedOnly)
        {
            DrawGizmo(draw);
        }
    }

    private void DrawGizmo(DebugDraw draw)
    {
        boxCollider ??= GetComponent<BoxCollider>();
        if (boxCollider is null)
        {
            return;
        }

        draw.WireBox(Transform.LocalToWorld, boxCollider.Center, boxCollider.Size, color);
    }
}
