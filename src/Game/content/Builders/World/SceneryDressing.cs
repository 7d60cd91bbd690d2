using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.World;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>Rock rows and scattered decoration: the still scenery a level file asks for.</summary>
internal static class SceneryDressing
{
    private const int RockVariants = 3;

    /// <summary>
    /// The narrowest a rock of scale 1 can be along its row: the smallest template's width (0.9)
    /// at its smallest lump (three quarters of it). The level reader bounds a row's rocks by it.
    /// </summary>
    public const float NarrowestRock = 0.9f * 0.75f;

    /// <summary>A <see cref="RockPlacer"/> per row; it lines its rocks up when the level starts.</summary>
    public static void RockRows(SceneObject parent, IReadOnlyList<RockRowData> rows)
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var holder = Child(parent, $"RockRow{r}");
            holder.Transform.LocalPosition = row.From;
            var placer = holder.AddComponent<RockPlacer>();
            placer.EndPoint = row.To;
            placer.MinSpacing = row.MinGap;
            placer.MaxSpacing = row.MaxGap;
            placer.StartOffset = row.StartOffset;
            placer.EndOffset = row.EndOffset;
            placer.RockTemplates = RockTemplates(row.Scale);
        }
    }

    /// <summary>
    /// Tufts, flowers and pebbles on Poisson-disc points over a ground piece's top, merged into one
    /// mesh per colour so the whole scatter costs a handful of draws. The points come from the
    /// level's name and the scatter's seed, so a level always looks the same.
    /// </summary>
    public static void Scatter(SceneObject parent, LevelData level, int index)
    {
        var scatter = level.Dressing.Scatter[index];
        var box = level.Ground[scatter.Ground];
        var area = new Vector2(box.Size.X, box.Size.Z) - new Vector2(2f * scatter.Margin);
        var random = new GameRandom(StableHash(level.Name) ^ (scatter.Seed * 16777619) ^ index);
        var points = PoissonDiscSampling.GeneratePoints(random, scatter.Spacing, area);
        var top = box.Position.Y + box.Size.Y / 2f;
        var pose = Rotation.Euler(0f, box.Yaw, 0f);

        var tuft = LowPolyArt.Tuft(0.42f, 7);
        var stem = LowPolyArt.FlowerStem(0.38f);
        var blossom = LowPolyArt.Blossom(0.1f);
        var pebbles = new[] { LowPolyArt.Rock(new Vector3(0.26f, 0.12f, 0.2f), 11), LowPolyArt.Rock(new Vector3(0.18f, 0.1f, 0.22f), 12) };
        var green = new List<(Mesh, Matrix4x4)>();
        var grey = new List<(Mesh, Matrix4x4)>();
        var heads = new List<(Mesh, Matrix4x4)>[WorldPalette.Blossoms.Length];
        for (var i = 0; i < heads.Length; i++)
        {
            heads[i] = [];
        }

        for (var i = 0; i < points.Count; i++)
        {
            var local = new Vector3(points[i].X - area.X / 2f, 0f, points[i].Y - area.Y / 2f);
            var position = box.Position with { Y = top } + Vector3.Transform(local, pose);
            var kind = scatter.Kinds[random.Range(0, scatter.Kinds.Count)];
            var place = Matrix4x4.CreateScale(random.Range(0.8f, 1.25f)) * Matrix4x4.CreateRotationY(random.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(position);
            if (DressingReader.OverGround(position, level.Obstacles))
            {
                continue;
            }

            switch (kind)
            {
                case DecorationKind.Tuft:
                    green.Add((tuft, place));
                    break;
                case DecorationKind.Flower:
                    green.Add((stem, place));
                    heads[random.Range(0, heads.Length)].Add((blossom, Matrix4x4.CreateTranslation(0f, 0.38f, 0f) * place));
                    break;
                default:
                    grey.Add((pebbles[random.Range(0, pebbles.Length)], place));
                    break;
            }
        }

        var holder = Child(parent, $"Scatter{index}");
        Merged(holder, "Tufts", green, WorldPalette.Tuft);
        Merged(holder, "Pebbles", grey, WorldPalette.Pebble);
        for (var i = 0; i < heads.Length; i++)
        {
            Merged(holder, $"Blossoms{i}", heads[i], WorldPalette.Blossoms[i]);
        }
    }

    /// <summary>The rock templates of one row: a few lumpy variants and colours, each a solid obstacle.</summary>
    private static SceneObject[] RockTemplates(float scale)
    {
        var templates = new SceneObject[RockVariants];
        for (var i = 0; i < RockVariants; i++)
        {
            var size = new Vector3(0.9f + 0.25f * i, 0.55f + 0.15f * ((i + 1) % RockVariants), 0.8f + 0.1f * i) * scale;
            var rock = new SceneObject($"Rock{i}") { Layer = GameLayers.Obstacle };
            var mesh = LowPolyArt.Rock(size, i);
            MeshRenderer.AddTo(rock, mesh, Material.Lit(WorldPalette.Rocks[i]));
            var collider = rock.AddComponent<BoxCollider>();
            collider.Size = mesh.Bounds.Size * 0.85f;
            collider.Center = mesh.Bounds.Center;
            templates[i] = rock;
        }

        return templates;
    }

    private static void Merged(SceneObject parent, string name, List<(Mesh, Matrix4x4)> parts, Color color)
    {
        if (parts.Count > 0)
        {
            MeshRenderer.AddTo(Child(parent, name), Mesh.Combine(name, parts), Material.Lit(color));
        }
    }

    /// <summary>FNV-1a of the text: the same in every process, unlike <see cref="string.GetHashCode()"/>.</summary>
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }
}
