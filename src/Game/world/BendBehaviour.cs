using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>
/// Bends the mesh of the skinned mesh renderer on its object once, before the first frame, so one
/// straight model can be placed as a curved piece. The renderer gets its own copy of the mesh to
/// bend: every copy of a level template holds the same straight mesh, and bending that one in
/// place would bend it again each time the level is loaded.
/// </summary>
public sealed class BendBehaviour : Component
{
    /// <summary>Bend in degrees: a vertex turns by −rotate/2 × (its distance from the pivot along u) / L.</summary>
    public float rotate = 90f;

    /// <summary>Where along u the bend pivots, 0 … 1: L/2 below the mesh origin for 0, L/2 above it for 1.</summary>
    public float fromPosition = 0.5f;

    public BendAxis axis = BendAxis.X;

    private Mesh? mesh;
    private Vector3[]? vertices;

    protected override void OnFirstFrame()
    {
        var renderer = GetComponent<SkinnedMeshRenderer>() ?? throw new InvalidOperationException($"'{Name}' has no skinned mesh renderer to bend");
        mesh = (renderer.SharedMesh ?? throw new InvalidOperationException($"'{Name}': the skinned mesh renderer has no mesh")).Copy();
        renderer.SharedMesh = mesh;
        vertices = mesh.GetVertices();
        var length = AlongLength(mesh.Bounds.Size, axis);
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Bend(vertices[i], axis, rotate, fromPosition, length);
        }

        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>The size along the axis the bend runs along (u): z for <see cref="BendAxis.X"/> and <see cref="BendAxis.Y"/>, x for <see cref="BendAxis.Z"/>.</summary>
    public static float AlongLength(Vector3 boundsSize, BendAxis axis) => axis switch
    {
        BendAxis.X or BendAxis.Y => boundsSize.Z,
        BendAxis.Z => boundsSize.X,
        _ => 0f,
    };

    /// <summary>
    /// Where the bend takes <paramref name="point"/> of a mesh <paramref name="length"/> long along u.
    /// Builders use it to lay colliders along the curve the mesh is drawn with.
    /// </summary>
    public static Vector3 Bend(Vector3 point, BendAxis axis, float rotate, float fromPosition, float length)
    {
        if (axis is not (BendAxis.X or BendAxis.Y or BendAxis.Z) || !(length > 0f))
        {
            return point;
        }

        var off = float.Lerp(length / 2f, -length / 2f, Math.Clamp(fromPosition, 0f, 1f));
        var (u, w) = axis switch
        {
            BendAxis.X => (point.Z, point.X),
            BendAxis.Y => (point.Z, point.Y),
            _ => (point.X, point.Y),
        };

        const float deg2Rad = 0.017453292f;
        var shifted = u + off;
        var a = -(rotate / 2f) * shifted / length;
        var r = shifted - 2f * w * MathF.Cos((90f - a) * deg2Rad);
        var newW = w + r * MathF.Sin(a * deg2Rad);
        var newU = r * MathF.Cos(a * deg2Rad) - off;
        return axis switch
        {
            BendAxis.X => point with { Z = newU, X = newW },
            BendAxis.Y => point with { Z = newU, Y = newW },
            _ => point with { X = newU, Y = newW },
        };
    }
}
