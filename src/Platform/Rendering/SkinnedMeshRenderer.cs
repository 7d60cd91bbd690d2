namespace Bladewake.Platform.Rendering;

/// <summary>
/// A mesh renderer for meshes that code deforms (bends, squashes): <see cref="SharedMesh"/> names the
/// shared mesh that such code edits. There are no bones; deformation writes the vertices.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
