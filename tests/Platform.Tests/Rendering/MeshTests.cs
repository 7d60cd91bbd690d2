/*
 * Checks the built-in shapes, the validation of mesh data and the bounds that follow from it.
 * Triangles are read as index triples into the vertex array, and their winding decides which way
 * they face. A mesh may be shared by several renderers, so a change to its vertices has to show in
 * the world bounds of each.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The capsule's 3 is its whole height with the caps included, so its size is (1, 3, 1).
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "box", Mesh.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "sphere", Mesh.Sphere(0.5f), new Vector3(1f, 1f, 1f) },
        { "capsule", Mesh.Capsule(0.5f, 3f), new Vector3(1f, 3f, 1f) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f), new Vector3(1f, 2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_are_their_size_and_every_triangle_faces_outward(string name, Mesh mesh, Vector3 size)
    {
        // The tolerance leaves room for round shapes, whose flat facets can fall slightly short of
        // the true width.
        Assert.Equal(size, mesh.Bounds.Size, new ToleranceComparer(0.02f));
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            // With this order of corners the cross product points outward: (0,1,0), (0,1,1),
            // (1,1,0) gives (0, 1, 0), facing up. The shapes are convex and centred on the origin,
            // so outward means along the triangle's centre. A triangle without area gives 0 and
            // fails too.
            var facing = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, centre) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void A_plane_faces_up_and_is_split_into_cells()
    {
        var plane = Mesh.Plane(4f, 2f, subdivisions: 3);
        // Three cells a side need 4 × 4 = 16 vertices, and 3 × 3 cells of two triangles make 18.
        Assert.Equal(16, plane.VertexCount);
        Assert.Equal(18, plane.TriangleCount);
        var vertices = plane.Vertices;
        var triangles = plane.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var facing = Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]);
            Assert.True(facing.Y > 0f);
        }
    }

    [Fact]
    public void Changing_the_vertices_of_a_shared_mesh_moves_bounds_and_every_renderer_with_it()
    {
        var scene = TestScene.Create();
        var mesh = Mesh.Box(1f);
        var a = MeshRenderer.AddTo(scene.CreateObject("a"), mesh, Material.Lit(Color.White));
        var b = MeshRenderer.AddTo(scene.CreateObject("b"), mesh, Material.Lit(Color.White));
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        var version = mesh.Version;

        var vertices = mesh.GetVertices();
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i].Y *= 4f;
        }

        mesh.SetVertices(vertices);

        Assert.True(mesh.Version > version);
        // The box reached from -0.5 to 0.5 and now reaches from -2 to 2. The stretch is even about
        // the middle, so the centre of b stays at x = 10.
        Assert.Equal(4f, a.Bounds.Size.Y, 4);
        Assert.Equal(new Vector3(10f, 0f, 0f), b.Bounds.Center, new ToleranceComparer(1e-4f));
        Assert.Equal(4f, b.Bounds.Size.Y, 4);
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
    }

    [Fact]
    public void Bad_vertex_arrays_are_refused_with_the_reason()
    {
        var error = Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero, Vector3.One], [0, 1, 2]));
        Assert.Contains("outside the 2 vertices", error.Message);
        // Two indices do not make a whole triangle, so they are refused even though both are in
        // range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1]));
    }

    [Fact]
    public void World_bounds_of_a_turned_scaled_box_hold_all_its_corners()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("box");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var renderer = MeshRenderer.AddTo(obj, Mesh.Box(1f), Material.Lit(Color.White));

        var bounds = renderer.Bounds;
        foreach (var corner in renderer.mesh!.Vertices)
        {
            // Adding a point outside the bounds would lengthen their diagonal, so an unchanged
            // length means the corner was inside. Bounds that are too large would pass this, which
            // is why the exact widths are checked afterwards.
            Assert.True(bounds.Encapsulate(obj.Transform.TransformPoint(corner)).Size.Length() <= bounds.Size.Length() + 1e-4f);
        }

        // A 2 × 1 footprint turned 45°: (2 + 1) / √2 across in x and z.
        Assert.Equal(3f / MathF.Sqrt(2f), bounds.Size.X, 3);
        Assert.Equal(3f / MathF.Sqrt(2f), bounds.Size.Z, 3);
    }
}
