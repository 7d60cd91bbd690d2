/*
 * Checks the bounds of the random draws and that a seed fixes their sequence; both tests use fixed
 * seeds, so a run gives the same result each time.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class GameRandomTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_float_draws_reach_both_ends()
    {
        var random = new GameRandom(3);
        var seen = new bool[3];
        float min = 1, max = 0;
        // With 20000 draws all three integers should turn up, and the float extremes should come
        // within 0.001 of 0 and 1.
        for (var i = 0; i < 20000; i++)
        {
            seen[random.Range(0, 3)] = true;
            Assert.InRange(random.Range(5, 6), 5, 5);
            var f = random.Range(0f, 1f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }

        Assert.All(seen, Assert.True);
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        // An empty integer range gives back its lower bound instead of throwing.
        Assert.Equal(4, random.Range(4, 4));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        }
    }
}
