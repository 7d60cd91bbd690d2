/*
 * Checks PoissonDiscSampling.GeneratePoints by the properties of its result rather than by fixed
 * coordinates, since the points depend on a seeded GameRandom. The tests cover spacing and bounds,
 * the upper limit on the count, the absence of large holes, inputs that must give an empty list,
 * and repeatability. Each call gets a fresh generator, so no random state passes from one test to
 * another.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.World;

public sealed class PoissonDiscSamplingTests
{
    [Theory]
    [InlineData(1f, 10f, 10f, 1)]
    [InlineData(0.5f, 12f, 3f, 2)]
    [InlineData(2f, 30f, 30f, 3)]
    [InlineData(1f, 1.5f, 40f, 4)]
    public void Points_lie_in_the_region_and_no_two_are_closer_than_the_radius(float radius, float width, float height, int seed)
    {
        var size = new Vector2(width, height);
        var points = PoissonDiscSampling.GeneratePoints(new GameRandom(seed), radius, size);

        Assert.NotEmpty(points);
        for (var i = 0; i < points.Count; i++)
        {
            Assert.InRange(points[i].X, 0f, width);
            // InRange accepts its upper end, so this strict comparison is what keeps points off
            // the far edges.
            Assert.True(points[i].X < width && points[i].Y < height);
            Assert.InRange(points[i].Y, 0f, height);
            for (var j = i + 1; j < points.Count; j++)
            {
                Assert.True(Vector2.DistanceSquared(points[i], points[j]) >= radius * radius, $"points {i} and {j} are {Vector2.Distance(points[i], points[j])} apart");
            }
        }

        // Discs of half the radius around the points never overlap: that bounds the count, and with it the work.
        var bound = (width + radius) * (height + radius) / (MathF.PI * radius * radius / 4f);
        // Discs centred in the region stick out by at most half a radius on each side, hence width
        // + radius. For radius 1 in 10 by 10 that is 121 / 0.785, so at most 154 points.
        Assert.True(points.Count <= bound);
    }

    [Fact]
    public void A_dense_fill_covers_the_region_so_a_new_point_would_not_fit_far_from_all_others()
    {
        var points = PoissonDiscSampling.GeneratePoints(new GameRandom(5), 1f, new Vector2(10f, 10f));

        // Each spawn point was tried 30 times before it was dropped: no large hole is left.
        for (var x = 1f; x < 9f; x += 0.5f)
        {
            // Probes run from 1 to 8.5, one radius in from the edges.
            for (var y = 1f; y < 9f; y += 0.5f)
            {
                var nearest = points.Min(p => Vector2.Distance(p, new Vector2(x, y)));
                Assert.True(nearest < 2f, $"a hole at ({x}, {y})");
            }
        }
    }

    [Theory]
    [InlineData(1f, 0.9f, 0.9f, 30)]
    [InlineData(1f, 10f, 10f, 0)]
    [InlineData(1f, 0f, 0f, 30)]
    [InlineData(0f, 10f, 10f, 30)]
    [InlineData(1f, -3f, 5f, 30)]
    public void A_region_too_small_for_the_radius_an_empty_region_or_no_tries_give_no_points(float radius, float width, float height, int tries)
    {
        // The 0.9 by 0.9 case must be empty although a single point would fit in it.
        Assert.Empty(PoissonDiscSampling.GeneratePoints(new GameRandom(1), radius, new Vector2(width, height), tries));
    }

    [Fact]
    public void The_same_seed_gives_the_same_points()
    {
        // Two generators, because a shared one would have moved on before the second call.
        var a = PoissonDiscSampling.GeneratePoints(new GameRandom(9), 0.8f, new Vector2(6f, 4f));
        var b = PoissonDiscSampling.GeneratePoints(new GameRandom(9), 0.8f, new Vector2(6f, 4f));
        Assert.Equal(a, b);
    }
}
