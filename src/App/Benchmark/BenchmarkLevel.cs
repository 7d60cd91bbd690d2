using System.Numerics;
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.App.Benchmark;

/// <summary>
/// A level of any number of enemies for measuring frame cost: a square field with the enemies in
/// rows 2 m apart ahead of the character, each seeing 4 m, so that the nearest chase while the rest
/// stand and look (more than a level file may hold, so it is made as data).
/// </summary>
internal static class BenchmarkLevel
{
    private const float Spacing = 2f;

    public static LevelData Build(int enemies)
    {
        var columns = (int)Math.Ceiling(Math.Sqrt(enemies));
        var rows = (enemies + columns - 1) / columns;
        var width = columns * Spacing + 4f;
        var depth = rows * Spacing + 10f;
        var ground = new BoxData(new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, depth), 0f);
        var list = new List<EnemyData>(enemies);
        for (var i = 0; i < enemies; i++)
        {
            var x = (i % columns - (columns - 1) * 0.5f) * Spacing;
            var z = -depth * 0.5f + 8f + i / columns * Spacing;
            list.Add(new EnemyData(new Vector3(x, 0f, z), 180f, 4f, 90f));
        }

        return new LevelData($"Benchmark {enemies}", "(benchmark)", [ground], [], new Vector3(0f, 0f, -depth * 0.5f + 2f), 0f, list);
    }
}
