using System.Numerics;

namespace Bladewake.Platform.Rendering;

/// <summary>
/// Triangles in the object's local space (left-handed, like the world). A triangle faces the side
/// from which its corners run clockwise, the same side as the cross product (b − a) × (c − a).
/// Vertex data may change at run time (bending, squashing); the drawing backend uploads a new copy
/// when <see cref="Version"/> changes. A mesh is shared by every renderer that holds it.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private Vector2[] _uv;
    private int[] _triangles;

    /// <summary>A mesh of the given vertices and triangles (three indices each); missing normals are computed smooth.</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        Name = name;
        _vertices = [.. vertices];
        _triangles = [.. triangles];
        Validate(_vertices.Length, _triangles);
        _uv = uv is null ? new Vector2[_vertices.Length] : [.. uv];
        if (_uv.Length != _vertices.Length)
        {
            throw new ArgumentException($"mesh '{name}': {uv!.Length} texture coordinates for {_vertices.Length} vertices", nameof(uv));
        }

        _normals = normals is null ? new Vector3[_vertices.Length] : [.. normals];
        if (_normals.Length != _vertices.Length)
        {
            throw new ArgumentException($"mesh '{name}': {normals!.Length} normals for {_vertices.Length} vertices", nameof(normals));
        }

        if (normals is null)
        {
            RecalculateNormals();
        }

        RecalculateBounds();
    }

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Local bounds; refreshed by <see cref="RecalculateBounds"/> and by every vertex change.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows by one with every change of vertex data.</summary>
    public int Version { get; private set; }

    /// <summary>Grows by one when the vertex count or the triangles change (a full re-upload).</summary>
    internal int GeometryVersion { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> UV => _uv;

    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>A copy of the vertex positions.</summary>
    public Vector3[] GetVertices() => [.. _vertices];

    /// <summary>Replaces the vertex positions (same count); bounds follow, normals stay until <see cref="RecalculateNormals"/>.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"mesh '{Name}': {vertices.Length} vertices given, it has {_vertices.Length}; use SetGeometry to change the count", nameof(vertices));
        }

        vertices.CopyTo(_vertices);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Replaces every vertex and triangle; normals are computed smooth.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector2[]? uv = null)
    {
        Validate(vertices.Length, triangles);
        _vertices = [.. vertices];
        _triangles = [.. triangles];
        _uv = uv is null ? new Vector2[vertices.Length] : [.. uv];
        _normals = new Vector3[vertices.Length];
        GeometryVersion++;
        RecalculateNormals();
        RecalculateBounds();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length != _vertices.Length)
        {
            throw new ArgumentException($"mesh '{Name}': {normals.Length} normals for {_vertices.Length} vertices", nameof(normals));
        }

        normals.CopyTo(_normals);
        Version++;
    }

    /// <summary>Each vertex normal becomes the normalised sum of its triangles' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }

        for (var i = 0; i < _normals.Length; i++)
        {
            var length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }

        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A deep copy that changes independently.</summary>
    public Mesh Copy() => new(Name, _vertices, _triangles, _normals, _uv);

    private static void Validate(int vertexCount, int[] triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"{triangles.Length} triangle indices is not a multiple of 3", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                throw new ArgumentException($"triangle index {triangles[i]} at {i} is outside the {vertexCount} vertices", nameof(triangles));
            }
        }
    }
}
