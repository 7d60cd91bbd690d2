using Bladewake.Game.Content.Generation;

namespace Bladewake.Game.Tests.Generation;

public sealed class EnemyCountSearchTests
{
    [Fact]
    public void A_loss_bounds_the_search_from_above_and_a_second_one_ends_the_ground()
    {
        // Won low, lost at 20: however far below the target the win lies, nothing from 20 up is tried again.
        var search = new EnemyCountSearch(target: 60f, start: 10, usualSlope: 1.5f);
        Assert.Equal(10, search.Next());
        search.Won(10, 20f);
        var next = search.Next()!.Value;
        Assert.Equal(18, next); // the step beyond the numbers won is bounded
        search.Lost(20);
        search.Won(next, 30f);
        Assert.InRange(search.Next()!.Value, 11, 19);
        Assert.False(search.WantsGentlerGround);

        search.Lost(19);
        Assert.Null(search.Next());
    }

    [Fact]
    public void Two_losses_before_any_win_ask_for_a_gentler_ground_and_the_most_enemies_too_few_for_a_fiercer_one()
    {
        var dangerous = new EnemyCountSearch(50f, 30, 1.5f);
        dangerous.Lost(30);
        Assert.InRange(dangerous.Next()!.Value, 2, 28);
        dangerous.Lost(dangerous.Next()!.Value);
        Assert.Null(dangerous.Next());
        Assert.True(dangerous.WantsGentlerGround);

        // Far below the target with the most enemies a level holds: nothing more is tried on the ground.
        var tame = new EnemyCountSearch(90f, 34, 1.5f);
        var tries = 0;
        for (; tries < 10 && tame.Next() is { } enemies; tries++)
        {
            tame.Won(enemies, 10f + enemies * 0.5f);
        }

        Assert.True(tame.WantsFiercerGround);
        Assert.Equal(LevelLayout.MostEnemies, tame.Estimate);
        Assert.Equal(2, tries); // 34, then the most
        Assert.Null(tame.Next());
    }
}
