using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>The procedural meshes of the world's dressing: faceted rocks and pebbles, grass tufts, flowers, crystals, planks.</summary>
internal static class LowPolyArt
{
    /// <summary>A lumpy faceted rock standing on y = 0, about <paramref name="size"/> across; <paramref name="variant"/> picks its lumps.</summary>
    public static Mesh Rock(Vector3 size, int variant, string name = "Rock")
    {
        var sphere = Mesh.Sphere(0.5f, 4, 7);
        var vertices = sphere.GetVertices();
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            // Jitter by position so that the sphere's seam vertices move together and no crack opens.
            var lump = 0.75f + 0.5f * Hash(p, variant);
            var flattened = p with { Y = MathF.Max(p.Y, -0.2f) };
            vertices[i] = flattened * lump * size + new Vector3(0f, 0.2f * size.Y + 0.05f * size.Y, 0f);
        }

        sphere.SetVertices(vertices);
        return sphere.Faceted(name);
    }

    /// <summary>Blades fanning out of one point: a tuft of grass about <paramref name="height"/> tall.</summary>
    public static Mesh Tuft(float height, int blades = 5)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var b = 0; b < blades; b++)
        {
            var angle = MathF.Tau * b / blades + 0.4f * Hash(new Vector3(b, 1f, 2f), 7);
            var lean = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var side = new Vector3(lean.Z, 0f, -lean.X) * 0.035f;
            var tip = lean * (0.35f * height) + new Vector3(0f, height * (0.8f + 0.3f * Hash(new Vector3(b, 3f, 1f), 5)), 0f);
            Blade(vertices, triangles, -side, side, tip);
        }

        return new Mesh("Tuft", [.. vertices], [.. triangles]).Faceted();
    }

    /// <summary>A thin stem with two leaves, <paramref name="height"/> tall; the head goes on separately (it has its own colour).</summary>
    public static Mesh FlowerStem(float height)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        Blade(vertices, triangles, new Vector3(-0.015f, 0f, 0f), new Vector3(0.015f, 0f, 0f), new Vector3(0f, height, 0f));
        Blade(vertices, triangles, new Vector3(0f, 0f, -0.02f), new Vector3(0f, 0f, 0.02f), new Vector3(0.12f, height * 0.45f, 0f));
        return new Mesh("FlowerStem", [.. vertices], [.. triangles]).Faceted();
    }

    /// <summary>A flat faceted blossom of <paramref name="radius"/>, centred on the origin.</summary>
    public static Mesh Blossom(float radius) => Scaled(Mesh.Sphere(radius, 2, 5), new Vector3(1f, 0.5f, 1f)).Faceted("Blossom");

    /// <summary>A double pyramid, <paramref name="height"/> tall, standing on its lower tip at the origin.</summary>
    public static Mesh Crystal(float height) => Scaled(Mesh.Sphere(0.5f, 2, 4), new Vector3(0.45f, 1f, 0.45f) * height, new Vector3(0f, height / 2f, 0f)).Faceted("Crystal");

    /// <summary>
    /// How far a bridge's planks stand above the ground, metres: a deck's ends rest on the ground,
    /// and a deck top level with it would share its depth there and flicker through it.
    /// </summary>
    public const float DeckLift = 0.03f;

    /// <summary>
    /// A straight bridge deck <paramref name="length"/> along z and <paramref name="width"/> across,
    /// its top <see cref="DeckLift"/> above y = 0: planks with gaps between two side beams, the
    /// beams cut into short pieces so that the deck can be bent smoothly.
    /// </summary>
    public static Mesh BridgeDeck(float length, float width)
    {
        const float plank = 0.32f, gap = 0.06f, beam = 0.14f;
        const float thickness = 0.12f + DeckLift;
        var parts = new List<(Mesh, Matrix4x4)>();
        var count = Math.Max(1, (int)MathF.Floor(length / (plank + gap)));
        var step = length / count;
        var plankMesh = Mesh.Box(new Vector3(width - 2f * beam, thickness, step - gap));
        var beamMesh = Mesh.Box(new Vector3(beam, thickness * 2f, step));
        for (var i = 0; i < count; i++)
        {
            var z = -length / 2f + step * (i + 0.5f);
            parts.Add((plankMesh, Matrix4x4.CreateTranslation(0f, DeckLift - thickness / 2f, z)));
            parts.Add((beamMesh, Matrix4x4.CreateTranslation(-(width - beam) / 2f, DeckLift - thickness, z)));
            parts.Add((beamMesh, Matrix4x4.CreateTranslation((width - beam) / 2f, DeckLift - thickness, z)));
        }

        return Mesh.Combine("BridgeDeck", parts);
    }

    /// <summary>A ridge of earth <paramref name="length"/> along z, <paramref name="width"/> wide at its foot, cut into pieces along z so it bends smoothly.</summary>
    public static Mesh Bank(float length, float width, float height)
    {
        var pieces = Math.Max(2, (int)MathF.Ceiling(length / 0.5f));
        var step = length / pieces;
        var ridge = Scaled(Mesh.Cylinder(0.5f, 1f, 6), new Vector3(width, 1f, height * 2f));
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < pieces; i++)
        {
            // A six-sided prism lying along z, half sunk into the ground: its upper half is the ridge.
            var z = -length / 2f + step * (i + 0.5f);
            parts.Add((ridge, Matrix4x4.CreateScale(1f, step * 1.02f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, z)));
        }

        return Mesh.Combine("Bank", parts).Faceted();
    }

    private static void Blade(List<Vector3> vertices, List<int> triangles, Vector3 left, Vector3 right, Vector3 tip)
    {
        var start = vertices.Count;
        vertices.Add(left);
        vertices.Add(right);
        vertices.Add(tip);
        // Both faces: a blade is seen from either side with back faces culled.
        triangles.AddRange([start, start + 2, start + 1, start, start + 1, start + 2]);
    }

    private static Mesh Scaled(Mesh mesh, Vector3 scale, Vector3 offset = default)
    {
        var vertices = mesh.GetVertices();
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = vertices[i] * scale + offset;
        }

        mesh.SetVertices(vertices);
        return mesh;
    }

    /// <summary>A repeatable value in [0, 1) for a position and a variant.</summary>
    private static float Hash(Vector3 p, int variant)
    {
        var h = MathF.Sin(MathF.Round(p.X * 1000f) * 12.9898f + MathF.Round(p.Y * 1000f) * 78.233f + MathF.Round(p.Z * 1000f) * 37.719f + variant * 4.1414f) * 43758.5453f;
        return h - MathF.Floor(h);
    }
}
