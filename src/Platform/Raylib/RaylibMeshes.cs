using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// GPU copies of meshes, made on first draw and refreshed when a mesh's data changes. A copy not
/// drawn for <see cref="UnusedSeconds"/> is freed (with the cache's hold on the mesh), so the
/// meshes of levels gone do not pile up; one seen again after so long is uploaded again.
/// </summary>
internal sealed unsafe class RaylibMeshes : IDisposable
{
    /// <summary>Real seconds without a draw after which a GPU copy goes; longer than a look away from part of a level.</summary>
    public const double UnusedSeconds = 20;

    private const double SweepSeconds = 2;

    private readonly Dictionary<Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private double _now;
    private double _lastSweep;

    public int Count => _entries.Count;

    /// <summary>Starts a frame drawn at <paramref name="realTime"/> seconds; now and then frees the copies unused for long.</summary>
    public void BeginFrame(double realTime)
    {
        _now = realTime;
        if (_now - _lastSweep < SweepSeconds)
        {
            return;
        }

        _lastSweep = _now;
        foreach (var (mesh, entry) in _entries)
        {
            // Removing the current entry during the walk is allowed and allocates nothing.
            if (_now - entry.LastDrawn > UnusedSeconds)
            {
                RL.Raylib.UnloadMesh(entry.Gpu);
                _entries.Remove(mesh);
            }
        }
    }

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploaded or updated as needed.</summary>
    public RL.Mesh Get(Rendering.Mesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out var exists);
        if (!exists)
        {
            entry = Upload(mesh, dynamic: false);
        }
        else if (entry.GeometryVersion != mesh.GeometryVersion)
        {
            RL.Raylib.UnloadMesh(entry.Gpu);
            entry = Upload(mesh, dynamic: true);
        }
        else if (entry.Version != mesh.Version)
        {
            Update(ref entry, mesh);
        }

        entry.LastDrawn = _now;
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

    private record struct Entry(RL.Mesh Gpu, int Version, int GeometryVersion, bool Indexed)
    {
        public double LastDrawn;
    }
}
