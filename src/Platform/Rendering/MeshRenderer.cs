using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>Draws <see cref="mesh"/> with the object's transform.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh, shared with every renderer that holds it (changing its vertices changes them all).</summary>
    public Mesh? mesh;

    public override Bounds Bounds => mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transform(Transform.LocalToWorld);

    /// <summary>Sets mesh and material; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        sharedMaterial = material;
        return this;
    }

    /// <summary>Adds a renderer of <paramref name="mesh"/> and <paramref name="material"/> to <paramref name="obj"/> (a template or a live object).</summary>
    public static MeshRenderer AddTo(SceneObject obj, Mesh mesh, Material material) => obj.AddComponent<MeshRenderer>().Set(mesh, material);
}
