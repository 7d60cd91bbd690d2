/*
 * Builds ready-made meshes by computing vertices with their normals and texture coordinates, then
 * indexing them into triangles. Each factory clamps its segment counts where it has them, fills a
 * private Builder and ends with Build, which hands the lists to the Mesh constructor. Rounded and
 * gridded surfaces are added row by row so that Grid can link neighbouring rows by index
 * arithmetic. Vertices must be added before the triangles that use them, because the winding is
 * settled from the stored positions and normals.
 */
using System.Numerics;

namespace Bladewake.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box of <paramref name="size"/> centred on the origin, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        // Six faces of four corners and two triangles: corners are not shared between faces, since
        // each needs its own face's normal for hard edges.
        var builder = new Builder(24, 36);
        // Each face: outward normal n and tangents u, v with u × v = n.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            // With size (2, 1, 1) the +x face has c = (1, 0, 0), du = (0, 0.5, 0) and dv = (0, 0,
            // 0.5), so its corners lie at x = 1 and y, z = ±0.5.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i = builder.Add(c - du - dv, n, new Vector2(0, 0));
            builder.Add(c + du - dv, n, new Vector2(1, 0));
            builder.Add(c + du + dv, n, new Vector2(1, 1));
            builder.Add(c - du + dv, n, new Vector2(0, 1));
            builder.Triangle(i, i + 2, i + 3);
            builder.Triangle(i, i + 1, i + 2);
        }

        return builder.Build(name);
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A sphere of <paramref name="radius"/> around the origin, smooth-shaded.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int slices = 18, string name = "Sphere")
    {
        // One ring would leave only the two pole rows, whose triangles all collapse, and fewer
        // than three slices enclose no volume.
        rings = Math.Max(rings, 2);
        slices = Math.Max(slices, 3);
        var builder = new Builder((rings + 1) * (slices + 1), rings * slices * 6);
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            // The loop runs to slices inclusive: the last column repeats the first one's position
            // with u = 1 instead of 0, so the texture does not run backwards across the seam.
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                builder.Add(n * radius, n, new Vector2(j / (float)slices, 1f - i / (float)rings));
            }
        }

        // At a pole a whole row falls on one point, so one triangle of each quad there has no area
        // and Triangle drops it. The default 12 × 18 sphere reserves 1296 indices and uses 1188.
        builder.Grid(0, rings, slices);
        return builder.Build(name);
    }

    /// <summary>
    /// A capsule standing on the y axis, centred on the origin: <paramref name="height"/> is the full
    /// length including both half-sphere caps (at least 2 × <paramref name="radius"/>).
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int capRings = 6, int slices = 18, string name = "Capsule")
    {
        capRings = Math.Max(capRings, 2);
        slices = Math.Max(slices, 3);
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height below
        // twice the radius gives 0, which leaves a plain sphere taller than asked.
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var rows = 2 * (capRings + 1);
        var builder = new Builder(rows * (slices + 1), rows * slices * 6);
        for (var row = 0; row < rows; row++)
        {
            // The top cap runs phi 0..pi/2 around +half, the bottom cap pi/2..pi around -half; the
            // band between the two equator rows is the straight part.
            var top = row <= capRings;
            // The equator is emitted twice, so rows after it step back by one. With capRings = 6,
            // rows 6 and 7 both get k = 6 (phi = pi/2) but different centres, and row 13 gets k =
            // 12, the bottom pole.
            var k = top ? row : row - 1;
            var phi = MathF.PI * 0.5f * k / capRings;
            var centre = top ? half : -half;
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * radius + new Vector3(0, centre, 0);
                // v falls evenly by row, not by distance, so the straight part takes one step of
                // it (1/13 by default) however long it is.
                builder.Add(p, n, new Vector2(j / (float)slices, 1f - row / (float)(rows - 1)));
            }
        }

        builder.Grid(0, rows - 1, slices);
        return builder.Build(name);
    }

    /// <summary>A closed cylinder standing on the y axis, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int slices = 18, string name = "Cylinder")
    {
        slices = Math.Max(slices, 3);
        // Two side rings and two cap rims of slices + 1 vertices, plus two cap centres. The caps
        // cannot reuse the side rings, whose normals point outward rather than up or down.
        var builder = new Builder(4 * (slices + 1) + 2, slices * 12);
        var h = height * 0.5f;
        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            builder.Add(n * radius + new Vector3(0, h, 0), n, new Vector2(j / (float)slices, 1));
        }

        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            builder.Add(n * radius - new Vector3(0, h, 0), n, new Vector2(j / (float)slices, 0));
        }

        // Relies on the two side rings being the first vertices added, top then bottom.
        builder.Grid(0, 1, slices);
        Cap(builder, radius, h, slices, Vector3.UnitY);
        Cap(builder, radius, -h, slices, -Vector3.UnitY);
        return builder.Build(name);
    }

    /// <summary>A flat grid in the xz plane facing up (+y), centred on the origin, <paramref name="subdivisions"/> cells a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, string name = "Plane")
    {
        subdivisions = Math.Max(subdivisions, 1);
        var builder = new Builder((subdivisions + 1) * (subdivisions + 1), subdivisions * subdivisions * 6);
        for (var i = 0; i <= subdivisions; i++)
        {
            for (var j = 0; j <= subdivisions; j++)
            {
                var u = j / (float)subdivisions;
                var v = i / (float)subdivisions;
                builder.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        // Takes the number of cell rows, one less than the rows of vertices added above.
        builder.Grid(0, subdivisions, subdivisions);
        return builder.Build(name);
    }

    private static void Cap(Builder builder, float radius, float y, int slices, Vector3 normal)
    {
        var centre = builder.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        var first = builder.Count;
        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            var p = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            // Maps the rim to the circle inscribed in the texture square: the rim point at theta =
            // 0 gets (1, 0.5), whatever the radius.
            builder.Add(p * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f));
        }

        for (var j = 0; j < slices; j++)
        {
            // The same corner order serves both caps: it faces down, so Triangle keeps it for the
            // bottom and swaps it for the top.
            builder.Triangle(centre, first + j, first + j + 1);
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its corners' normals.</summary>
    private sealed class Builder(int vertices, int indices)
    {
        /// <summary>
        /// Positions, normals and texture coordinates run in parallel, one entry per vertex, so
        /// they may only grow together through Add. The constructor's numbers are starting
        /// capacities, not limits.
        /// </summary>
        private readonly List<Vector3> _positions = new(vertices);
        private readonly List<Vector3> _normals = new(vertices);
        private readonly List<Vector2> _uv = new(vertices);
        private readonly List<int> _triangles = new(indices);

        public int Count => _positions.Count;

        /// <summary>
        /// Returns the new vertex's index, which callers use to refer to it in triangles.
        /// </summary>
        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle, reordered to face the side its vertex normals point to; degenerate ones are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            // The cross product's length is twice the triangle's area, so this drops areas below
            // about 5e-8 and very small shapes lose triangles too.
            if (cross.LengthSquared() < 1e-14f)
            {
                return;
            }

            // The sum need not be normalised, as only the sign of the dot product matters.
            var facing = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, facing) >= 0f)
            {
                _triangles.Add(a);
                _triangles.Add(b);
                _triangles.Add(c);
            }
            else
            {
                // Swapping the last two corners reverses the cross product and so the side the
                // triangle faces.
                _triangles.Add(a);
                _triangles.Add(c);
                _triangles.Add(b);
            }
        }

        /// <summary>Quads between consecutive rows of (<paramref name="columns"/> + 1) vertices starting at <paramref name="start"/>.</summary>
        public void Grid(int start, int rows, int columns)
        {
            // Must match the row length used when adding, including the repeated seam column, or
            // the quads would link the wrong vertices.
            var stride = columns + 1;
            for (var i = 0; i < rows; i++)
            {
                for (var j = 0; j < columns; j++)
                {
                    var a = start + i * stride + j;
                    var b = a + 1;
                    var c = a + stride;
                    var d = c + 1;
                    Triangle(a, c, b);
                    Triangle(b, c, d);
                }
            }
        }

        public Mesh Build(string name) => new(name, [.. _positions], [.. _triangles], [.. _normals], [.. _uv]);
    }
}
