using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>
/// Something drawn in the 3D view while enabled on an active object. <see cref="sharedMaterial"/>
/// is the material as assigned (shared with every renderer that holds it); <see cref="Material"/>
/// is this renderer's own copy, made on first use and drawn from then on.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The assigned material; null draws with the scene's default (<see cref="DefaultIn"/>).</summary>
    public Material? sharedMaterial;

    /// <summary>Drawn only while true (besides being enabled); a quick way to hide without disabling.</summary>
    public bool visible = true;

    /// <summary>
    /// This renderer's own material: on first use a copy of <see cref="sharedMaterial"/> (or of the
    /// default) that becomes the assigned material, so writes affect this renderer only. A copied
    /// template's renderer makes a copy of its own again.
    /// </summary>
    public Material Material
    {
        get
        {
            if (sharedMaterial is null || sharedMaterial.InstanceOwner != this)
            {
                var copy = (sharedMaterial ?? DefaultIn(Scene?.Render)).Copy();
                copy.Name = copy.Name + " (instance)";
                copy.InstanceOwner = this;
                sharedMaterial = copy;
            }

            return sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The main colour of the own material (<see cref="Material"/>: copied on first write).</summary>
    public Color Color
    {
        get => (sharedMaterial ?? DefaultIn(Scene?.Render)).Color;
        set => Material.Color = value;
    }

    /// <summary>
    /// Whether the backend draws it in this frame's picture: visible, and not made since this
    /// frame's first-frame point (<see cref="Component.AwaitsFirstUpdate"/>), so that nothing is
    /// drawn before its first update.
    /// </summary>
    internal bool InPicture => visible && !AwaitsFirstUpdate;

    /// <summary>The material the backend draws with.</summary>
    internal Material DrawMaterial => sharedMaterial ?? DefaultIn(Scene!.Render);

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>What a renderer without a material draws with: its scene's default lit white, or a new one for a template.</summary>
    private protected virtual Material DefaultIn(RenderWorld? render) => render?.DefaultMaterial ?? RenderWorld.NewDefaultMaterial();

    protected internal override void OnEnabled() => LiveScene.Render.Add(this);

    protected internal override void OnDisabled() => LiveScene.Render.Remove(this, LiveScene.PastFirstFrames && InPicture);
}
