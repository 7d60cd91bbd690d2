using System.Numerics;

namespace Bladewake.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// One mesh holding every part, each carried by its matrix (row-vector convention, as
    /// <see cref="Core.Transform.LocalToWorld"/>): many small pieces of one material drawn in one call.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            vertexCount += parts[i].Mesh.VertexCount;
            indexCount += parts[i].Mesh.Triangles.Length;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        var v = 0;
        var t = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var (mesh, matrix) = parts[i];
            // A mirroring matrix would turn every triangle inside out; keep them facing out.
            var mirrored = matrix.GetDeterminant() < 0f;
            var start = v;
            for (var k = 0; k < mesh.VertexCount; k++, v++)
            {
                vertices[v] = Vector3.Transform(mesh._vertices[k], matrix);
                normals[v] = Vector3.Normalize(Vector3.TransformNormal(mesh._normals[k], matrix));
                uv[v] = mesh._uv[k];
            }

            for (var k = 0; k < mesh._triangles.Length; k += 3, t += 3)
            {
                triangles[t] = start + mesh._triangles[k];
                triangles[t + 1] = start + mesh._triangles[mirrored ? k + 2 : k + 1];
                triangles[t + 2] = start + mesh._triangles[mirrored ? k + 1 : k + 2];
            }
        }

        return new Mesh(name, vertices, triangles, normals, uv);
    }

    /// <summary>
    /// A copy with no shared vertices, each triangle's corners carrying its face normal: the flat
    /// shading of low-poly art.
    /// </summary>
    public Mesh Faceted(string? name = null)
    {
        var vertices = new Vector3[_triangles.Length];
        var normals = new Vector3[_triangles.Length];
        var triangles = new int[_triangles.Length];
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            Vector3 a = _vertices[_triangles[i]], b = _vertices[_triangles[i + 1]], c = _vertices[_triangles[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var normal = cross.LengthSquared() > 1e-14f ? Vector3.Normalize(cross) : Vector3.UnitY;
            vertices[i] = a;
            vertices[i + 1] = b;
            vertices[i + 2] = c;
            normals[i] = normals[i + 1] = normals[i + 2] = normal;
            triangles[i] = i;
            triangles[i + 1] = i + 1;
            triangles[i + 2] = i + 2;
        }

        return new Mesh(name ?? Name, vertices, triangles, normals);
    }
}
