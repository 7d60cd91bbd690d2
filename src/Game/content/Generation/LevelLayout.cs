using System.Text.Json.Nodes;

namespace Bladewake.Game.Content.Generation;

/// <summary>
/// Lays out one generated level as the JSON of an ordinary level file, from the pieces the
/// hand-made levels use: a starting field, islands across the water joined by causeways, bent
/// bridges or launch pads, blocks, shore rocks, decoration, and enemies with their sight. An
/// intensity from 0 to 1 sets how much of it there is and how watchful the waking enemies are, and
/// the number of enemies is given apart; the generator's draws set the rest, so the same draws
/// give the same level.
/// </summary>
internal static class LevelLayout
{
    private const float StartFieldDepth = 8f;
    private const float PlayerZ = -6.5f;

    /// <summary>Metres from the start within which no enemy is placed: a player gets a moment to look.</summary>
    private const float ClearOfStart = 5f;

    /// <summary>The most enemies a generated level holds: the level file's own bound.</summary>
    public const int MostEnemies = 40;

    /// <summary>The fewest enemies a generated level holds.</summary>
    public const int FewestEnemies = 2;

    /// <summary>How many enemies a layout of <paramref name="intensity"/> holds when it is not told.</summary>
    public static int DefaultEnemies(float intensity) => 3 + (int)MathF.Round(Math.Clamp(intensity, 0f, 1f) * 10f);

    /// <remarks>enemies: How many enemies to place (<see cref="FewestEnemies"/> to <see cref="MostEnemies"/>); null follows <paramref name="intensity"/>.</remarks>
    public static JsonObject Build(string name, float intensity, GameRandom random, int? enemies = null)
    {
        var t = Math.Clamp(intensity, 0f, 1f);
        var ground = new JsonArray();
        var obstacles = new JsonArray();
        var enemyList = new JsonArray();
        var rocks = new JsonArray();
        var scatter = new JsonArray();
        var bends = new JsonArray();
        var pads = new JsonArray();
        var islands = new List<(float X, float Width, float Z0, float Z1)>();

        var startWidth = random.Range(9f, 12f);
        islands.Add((0f, startWidth, -9f, -9f + StartFieldDepth));
        var islandCount = 1 + (int)MathF.Round(t * 3f + random.Range(0f, 1f));
        for (var i = 0; i < islandCount; i++)
        {
            var previous = islands[^1];
            var gap = random.Range(1.5f, 2.5f);
            var width = random.Range(7f, 12f - 2f * t);
            var depth = random.Range(6.5f, 9f);
            var x = Math.Clamp(previous.X + random.Range(-2.5f, 2.5f), -4f, 4f);
            var z0 = previous.Z1 + gap;
            islands.Add((x, width, z0, z0 + depth));
            Link(previous, islands[^1], gap, t, random, ground, bends, pads);
        }

        // Islands first, so that a scatter's ground index is its island's.
        var links = ground.Count;
        var allGround = new JsonArray();
        for (var i = 0; i < islands.Count; i++)
        {
            var (x, width, z0, z1) = islands[i];
            allGround.Add(Box(x, -0.5f, (z0 + z1) / 2f, width, 1f, z1 - z0));
            scatter.Add(new JsonObject { ["ground"] = i, ["spacing"] = 1.2f, ["margin"] = 0.6f, ["seed"] = random.Range(1, 1000) });
            rocks.Add(RockRow(x - width / 2f + 0.3f, z0 + 0.4f, x - width / 2f + 0.3f, z1 - 0.4f));
            rocks.Add(RockRow(x + width / 2f - 0.3f, z1 - 0.4f, x + width / 2f - 0.3f, z0 + 0.4f));
        }

        for (var i = 0; i < links; i++)
        {
            allGround.Add(ground[i]!.DeepClone());
        }

        var blocks = new List<Vector2>();
        for (var i = 1; i < islands.Count; i++)
        {
            var (x, width, z0, z1) = islands[i];
            var count = random.Range(0, 1 + (int)MathF.Round(2f * t));
            for (var b = 0; b < count; b++)
            {
                var size = random.Range(1f, 1.6f);
                var at = new Vector2(x + random.Range(-width / 2f + 2f, width / 2f - 2f), random.Range(z0 + 2f, z1 - 2f));
                blocks.Add(at);
                obstacles.Add(Box(at.X, size / 2f, at.Y, size, size, size));
            }
        }

        // The enemies draw from generators of their own, one per enemy, so that on one ground a
        // layout with more enemies keeps the enemies of one with fewer where they were, as they
        // were, and adds more: the generator tunes a ground's difficulty by their number alone.
        // Their sight follows the ground's intensity, not their number.
        var enemySeed = random.Range(0, 1 << 30);
        var enemyCount = Math.Clamp(enemies ?? DefaultEnemies(t), FewestEnemies, MostEnemies);
        var placed = new List<Vector2>();
        for (var j = 0; placed.Count < enemyCount && j < 2 * enemyCount + 10; j++)
        {
            var draws = new GameRandom(unchecked(enemySeed + j * 7919));
            for (var tries = 0; tries < 20; tries++)
            {
                // Most enemies wait on the islands; the start field holds a few at its far side.
                var islandIndex = draws.Range(islands.Count > 1 && draws.Value < 0.8f ? 1 : 0, islands.Count);
                var island = islands[islandIndex];
                var at = new Vector2(
                    island.X + draws.Range(-island.Width / 2f + 1.2f, island.Width / 2f - 1.2f),
                    draws.Range(island.Z0 + 1f, island.Z1 - 1f));
                if (Vector2.Distance(at, new Vector2(0f, PlayerZ)) < ClearOfStart || TooNear(at, placed, 1.2f) || TooNear(at, blocks, 1.6f))
                {
                    continue;
                }

                placed.Add(at);
                // The first enemies met sleep: the character grows on them before it meets one awake,
                // so that what an enemy more adds is mostly time to clear, not a duel lost at the start.
                var sleeper = draws.Value < 0.8f || islandIndex <= 1;
                enemyList.Add(new JsonObject
                {
                    ["position"] = Vector(at.X, 0f, at.Y),
                    ["facing"] = Round(180f + draws.Range(-30f, 30f)),
                    ["sightRadius"] = Round(sleeper ? draws.Range(1.5f, 2.5f) : draws.Range(3.5f, 5f) + 2f * t),
                    ["sightAngle"] = Round(sleeper ? 360f : Math.Min(360f, draws.Range(90f, 130f) + 60f * t)),
                });
                break;
            }
        }

        var level = new JsonObject
        {
            ["name"] = name,
            ["ground"] = allGround,
            ["player"] = new JsonObject { ["position"] = Vector(0f, 0f, PlayerZ) },
            ["enemies"] = enemyList,
            ["rocks"] = rocks,
            ["scatter"] = scatter,
        };
        if (obstacles.Count > 0)
        {
            level["obstacles"] = obstacles;
        }

        if (bends.Count > 0)
        {
            level["bends"] = bends;
        }

        if (pads.Count > 0)
        {
            level["launchPads"] = pads;
        }

        return level;
    }

    /// <summary>Joins two islands across their gap: a causeway of ground, a bent bridge or, more often as the intensity grows, a launch pad.</summary>
    private static void Link((float X, float Width, float Z0, float Z1) from, (float X, float Width, float Z0, float Z1) to, float gap, float t, GameRandom random, JsonArray ground, JsonArray bends, JsonArray pads)
    {
        // Where both islands face each other, so that any link lands on ground at both ends.
        var left = Math.Max(from.X - from.Width / 2f, to.X - to.Width / 2f) + 1.5f;
        var right = Math.Min(from.X + from.Width / 2f, to.X + to.Width / 2f) - 1.5f;
        var x = left < right ? random.Range(left, right) : (from.X + to.X) / 2f;
        var choice = random.Value;
        if (choice < 0.2f + 0.3f * t && pads.Count < 8)
        {
            const float before = 1.5f;
            const float into = 2.5f;
            var speed = MathF.Sqrt((before + gap + into) * 9.81f);
            pads.Add(new JsonObject { ["position"] = Vector(x, 0f, from.Z1 - before), ["facing"] = 0, ["speed"] = Round(speed), ["angle"] = 45 });
        }
        else if (choice < 0.6f && bends.Count < 16)
        {
            bends.Add(new JsonObject
            {
                ["kind"] = "bridge",
                ["position"] = Vector(x, 0f, from.Z1 + gap / 2f),
                ["length"] = Round(gap + 1.2f),
                ["width"] = Round(random.Range(2f, 2.6f)),
                ["rotate"] = Round(random.Range(20f, 50f)),
            });
        }
        else
        {
            var width = random.Range(2.2f, 3.2f);
            ground.Add(Box(x, -0.5f, from.Z1 + gap / 2f, width, 1f, gap + 1f));
        }
    }

    private static bool TooNear(Vector2 at, List<Vector2> others, float distance)
    {
        foreach (var other in others)
        {
            if (Vector2.Distance(at, other) < distance)
            {
                return true;
            }
        }

        return false;
    }

    private static JsonObject Box(float x, float y, float z, float sx, float sy, float sz) =>
        new() { ["position"] = Vector(x, y, z), ["size"] = Vector(sx, sy, sz) };

    private static JsonObject RockRow(float x0, float z0, float x1, float z1) =>
        new() { ["from"] = Vector(x0, 0f, z0), ["to"] = Vector(x1, 0f, z1), ["gap"] = new JsonArray(0.2f, 0.8f) };

    private static JsonArray Vector(float x, float y, float z) => new(Round(x), Round(y), Round(z));

    /// <summary>Centimetres and hundredths of a degree: a file that reads well.</summary>
    private static float Round(float value) => MathF.Round(value, 2);
}
