using System.Numerics;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>GPU copies of meshes, made on first draw and refreshed when a mesh's data changes.</summary>
internal sealed unsafe class RaylibMeshes : IDisposable
{
    private readonly Dictionary<Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploaded or updated as needed.</summary>
    public RL.Mesh Get(Rendering.Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.GeometryVersion != mesh.GeometryVersion)
            {
                RL.Raylib.UnloadMesh(entry.Gpu);
                entry = Upload(mesh, dynamic: true);
                _entries[mesh] = entry;
            }
            else if (entry.Version != mesh.Version)
            {
                Update(ref entry, mesh);
                _entries[mesh] = entry;
            }

            return entry.Gpu;
        }

        entry = Upload(mesh, dynamic: false);
        _entries[mesh] = entry;
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.Raylib.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    private static Entry Upload(Rendering.Mesh mesh, bool dynamic)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var indexed = vertices.Length <= ushort.MaxValue;
        var count = indexed ? vertices.Length : triangles.Length;
        var gpu = new RL.Mesh(count, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (indexed)
        {
            gpu.AllocIndices();
        }

        Fill(ref gpu, mesh, indexed);
        RL.Raylib.UploadMesh(ref gpu, dynamic);
        return new Entry(gpu, mesh.Version, mesh.GeometryVersion, indexed);
    }

    private static void Update(ref Entry entry, Rendering.Mesh mesh)
    {
        var gpu = entry.Gpu;
        Fill(ref gpu, mesh, entry.Indexed);
        var count = gpu.VertexCount;
        RL.Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, count * 3 * sizeof(float), 0);
        RL.Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, count * 3 * sizeof(float), 0);
        entry = entry with { Gpu = gpu, Version = mesh.Version };
    }

    /// <summary>Writes the mesh mirrored into raylib's space, each triangle turned round to keep facing out.</summary>
    private static void Fill(ref RL.Mesh gpu, Rendering.Mesh mesh, bool indexed)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        var triangles = mesh.Triangles;
        var positions = gpu.VerticesAs<Vector3>();
        var gpuNormals = gpu.NormalsAs<Vector3>();
        var texCoords = gpu.TexCoordsAs<Vector2>();
        if (indexed)
        {
            for (var i = 0; i < vertices.Length; i++)
            {
                positions[i] = Space.Point(vertices[i]);
                gpuNormals[i] = Space.Direction(normals[i]);
                texCoords[i] = uv[i];
            }

            for (var t = 0; t < triangles.Length; t += 3)
            {
                gpu.Indices[t] = (ushort)triangles[t];
                gpu.Indices[t + 1] = (ushort)triangles[t + 2];
                gpu.Indices[t + 2] = (ushort)triangles[t + 1];
            }

            return;
        }

        for (var t = 0; t < triangles.Length; t += 3)
        {
            ReadOnlySpan<int> order = [triangles[t], triangles[t + 2], triangles[t + 1]];
            for (var k = 0; k < 3; k++)
            {
                positions[t + k] = Space.Point(vertices[order[k]]);
                gpuNormals[t + k] = Space.Direction(normals[order[k]]);
                texCoords[t + k] = uv[order[k]];
            }
        }
    }

    private readonly record struct Entry(RL.Mesh Gpu, int Version, int GeometryVersion, bool Indexed);
}
