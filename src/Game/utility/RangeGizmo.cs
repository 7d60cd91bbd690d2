using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Utility;

/// <summary>
/// An authoring marker for a range. The game has no authoring editor, so the component removes
/// itself when created (its object stays) and its fields are never read at run time.
/// </summary>
public sealed class RangeGizmo : Component
{
    public FloatSource range = new();
    public Color gizmoColor = Color.White;

    protected override void OnCreated() => LiveScene.Destroy(this);
}
