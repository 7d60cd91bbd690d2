/*
 * Checks that enemies built from the same GameAssets share one animator controller instance, while
 * a different GameAssets brings its own. Sharing is judged by reference, not by equal content.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Content.Builders.Enemy;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Animation;

namespace Bladewake.Game.Tests.Enemies;

public sealed class EnemyPrefabTests
{
    [Fact]
    public void The_enemies_of_one_game_play_one_state_machine_and_another_game_has_its_own()
    {
        var data = new EnemyData(Vector3.Zero, 0f, 4f, 90f);
        var game = new GameAssets();
        var other = new GameAssets();

        var first = Controller(EnemyPrefab.Build(game, data, 0));
        var second = Controller(EnemyPrefab.Build(game, data, 1));
        var elsewhere = Controller(EnemyPrefab.Build(other, data, 0));

        // One description for thousands of enemies; games that may run on other threads never share one.
        Assert.Same(first, second);
        // This also rules out a missing controller, since two nulls would count as the same and
        // fail here.
        Assert.NotSame(first, elsewhere);
    }

    private static AnimatorController? Controller(EnemyParts enemy) => enemy.Root.GetComponent<Animator>()!.controller;
}
