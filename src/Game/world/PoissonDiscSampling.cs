using Bladewake.Game.Utility;
using Bladewake.Platform.Core;

namespace Bladewake.Game.World;

/// <summary>
/// Random points in a rectangle no two of which are closer than a radius, grown outwards from the
/// rectangle's centre on a background grid whose cells hold at most one point each.
/// </summary>
public static class PoissonDiscSampling
{
    /// <summary>
    /// Points in [0, size.x) × [0, size.y), in the order they were accepted. The centre seeds the
    /// search but is not itself a point. Each spawn point gets at most
    /// <paramref name="numSamplesBeforeRejection"/> tries, so the work is bounded by the count of points.
    /// </summary>
    public static List<Vector2> GeneratePoints(GameRandom random, float radius, Vector2 sampleRegionSize, int numSamplesBeforeRejection = 30)
    {
        var points = new List<Vector2>();
        if (!(radius > 0f) || !(sampleRegionSize.X > 0f) || !(sampleRegionSize.Y > 0f))
        {
            // No grid can be laid out: no cell size, or no area to fill.
            return points;
        }

        var cellSize = radius / 1.4142135f;
        var grid = new int[(int)MathF.Ceiling(sampleRegionSize.X / cellSize), (int)MathF.Ceiling(sampleRegionSize.Y / cellSize)];
        var spawnPoints = new List<Vector2> { sampleRegionSize / 2f };
        while (spawnPoints.Count > 0)
        {
            var k = random.Range(0, spawnPoints.Count);
            var centre = spawnPoints[k];
            var accepted = false;
            for (var i = 0; i < numSamplesBeforeRejection; i++)
            {
                var angle = random.Value * MathF.PI * 2f;
                var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                var candidate = centre + dir * random.Range(radius, 2f * radius);
                if (IsValid(candidate, sampleRegionSize, cellSize, radius, points, grid))
                {
                    points.Add(candidate);
                    spawnPoints.Add(candidate);
                    grid[(int)(candidate.X / cellSize), (int)(candidate.Y / cellSize)] = points.Count;
                    accepted = true;
                    break;
                }
            }

            if (!accepted)
            {
                spawnPoints.RemoveAt(k);
            }
        }

        return points;
    }

    private static bool IsValid(Vector2 candidate, Vector2 sampleRegionSize, float cellSize, float radius, List<Vector2> points, int[,] grid)
    {
        if (!(candidate.X >= 0f && candidate.X < sampleRegionSize.X && candidate.Y >= 0f && candidate.Y < sampleRegionSize.Y))
        {
            return false;
        }

        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        var cx = (int)(candidate.X / cellSize);
        var cy = (int)(candidate.Y / cellSize);
        // A point just under the far edge can round into the cell past the last one.
        if (cx >= columns || cy >= rows)
        {
            return false;
        }

        for (var x = Math.Max(0, cx - 2); x <= Math.Min(cx + 2, columns - 1); x++)
        {
            for (var y = Math.Max(0, cy - 2); y <= Math.Min(cy + 2, rows - 1); y++)
            {
                var n = grid[x, y];
                if (n != 0 && Vector2.DistanceSquared(candidate, points[n - 1]) < radius * radius)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
