/*
 * Checks that the controller keeps its indicators in step with the enemy list as enemies are
 * listed, removed and reset. An enemy's ID is its index in both the target list and
 * targetIndicators; RemoveEnemyDestroyed takes the index from the shared enemyID, drops that entry
 * from both and lowers the IDs after it. Tests of removal set that value by hand on the enemies
 * from Three, while the last test wires enemies, roster and signal together to do it. Indicators
 * are copied to arrays before a removal, as the live list shrinks.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;
using static Bladewake.Game.Tests.Enemies.IndicatorScreen;

namespace Bladewake.Game.Tests.Enemies;

public sealed class UIControllerTests
{
    /// <summary>Three enemies in view, numbered and listed as the roster does.</summary>
    private static (IndicatorScreen Screen, EnemyBehaviour[] Enemies) Three(bool drawn = true)
    {
        var screen = new IndicatorScreen(drawn: drawn);
        var assets = new EnemyAssets();
        var enemies = new EnemyBehaviour[3];
        for (var i = 0; i < 3; i++)
        {
            enemies[i] = EnemyRig.Spawn(screen.Scene, assets, new Vector3(i - 1f, 0f, Depth));
            enemies[i].ID = i;
            screen.Targets.Add(enemies[i].SceneObject);
        }

        return (screen, enemies);
    }

    [Fact]
    public void SetIndicators_makes_one_indicator_per_listed_enemy_on_the_canvas_each_following_its_own_enemy()
    {
        var (screen, enemies) = Three();

        screen.Controller.SetIndicators();
        screen.Scene.StepFrames(1);

        var indicators = screen.Controller.targetIndicators;
        Assert.Equal(3, indicators.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(screen.Canvas.Transform, indicators[i].Transform.Parent);
            var p = screen.Camera.WorldToScreenPoint(enemies[i].Transform.Position);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), Where(indicators[i])) < 1e-3f);
        }

        // A second call adds three more instead of replacing the first three; to start over, Reset
        // has to come first.
        screen.Controller.SetIndicators();
        Assert.Equal(6, indicators.Count);
        Assert.Equal(6, screen.Canvas.Transform.ChildCount);
    }

    [Fact]
    public void Headless_the_markers_are_not_placed_but_a_removal_still_drops_and_renumbers_them()
    {
        var (screen, enemies) = Three(drawn: false);
        screen.Controller.SetIndicators();
        var indicators = screen.Controller.targetIndicators.ToArray();
        var before = indicators.Select(Where).ToArray();

        screen.Scene.StepFrames(2);
        Assert.Equal(before, indicators.Select(Where));
        var p = screen.Camera.WorldToScreenPoint(enemies[0].Transform.Position);
        // Makes sure the unplaced position differs from the enemy's screen point; otherwise
        // staying put would prove nothing.
        Assert.NotEqual(new Vector2(p.X, p.Y), before[0]);

        screen.EnemyId.Value = 1;
        screen.Controller.RemoveEnemyDestroyed();
        screen.Scene.StepFrames(1);
        Assert.Equal([indicators[0], indicators[2]], screen.Controller.targetIndicators);
        Assert.Equal(1, enemies[2].ID);
    }

    [Fact]
    public void Removing_the_enemy_with_ID_1_of_three_shifts_the_last_one_down_in_both_lists_and_in_its_ID()
    {
        var (screen, enemies) = Three();
        screen.Controller.SetIndicators();
        var indicators = screen.Controller.targetIndicators.ToArray();

        screen.EnemyId.Value = 1;
        screen.Controller.RemoveEnemyDestroyed();
        screen.Scene.StepFrames(1);

        Assert.Equal([enemies[0].SceneObject, enemies[2].SceneObject], screen.Targets.Items);
        Assert.Equal([indicators[0], indicators[2]], screen.Controller.targetIndicators);
        Assert.False(indicators[1].SceneObject.IsAlive);
        // Enemy 2 takes over ID 1; the removed enemy keeps its old 1, hence the 1 twice.
        Assert.Equal([0, 1, 1], enemies.Select(e => e.ID));
    }

    /// <summary>
    /// With three entries the valid IDs are 0 to 2, so 3 and −1 are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_ID_outside_the_lists_removes_nothing(int id)
    {
        var (screen, _) = Three();
        screen.Controller.SetIndicators();

        screen.EnemyId.Value = id;
        screen.Controller.RemoveEnemyDestroyed();
        screen.Scene.StepFrames(1);

        Assert.Equal(3, screen.Targets.Count);
        Assert.Equal(3, screen.Controller.targetIndicators.Count);
        Assert.Empty(screen.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Reset_destroys_every_indicator_but_keeps_the_enemy_list_so_SetIndicators_can_make_them_again()
    {
        var (screen, _) = Three();
        screen.Controller.SetIndicators();
        var old = screen.Controller.targetIndicators.ToArray();

        // Reset leaves Targets alone, and the emptied indicator list is what makes the later
        // SetIndicators end at three and not six.
        screen.Controller.Reset();
        screen.Scene.StepFrames(1);

        Assert.Empty(screen.Controller.targetIndicators);
        Assert.All(old, i => Assert.False(i.SceneObject.IsAlive));
        Assert.Equal(3, screen.Targets.Count);

        screen.Controller.SetIndicators();
        Assert.Equal(3, screen.Controller.targetIndicators.Count);
    }

    [Fact]
    public void In_a_wired_level_a_sliced_enemy_hides_its_indicator_at_once_loses_it_when_its_remains_vanish_and_the_rest_are_renumbered()
    {
        var screen = new IndicatorScreen();
        var assets = new EnemyAssets();
        var level = new SceneObject("Enemies");
        var roster = level.AddComponent<EnemiesManager>();
        roster.levelWin = new Signal("levelWin");
        roster.indicatorTargets = screen.Targets;
        for (var i = 0; i < 3; i++)
        {
            var enemy = EnemyRig.Template(assets, "Enemy" + i);
            enemy.Transform.LocalPosition = new Vector3(i - 1f, 0f, Depth);
            enemy.Transform.SetParent(level.Transform);
        }

        // The enemies and the controller must share one SharedInt: the dying enemy's ID travels
        // through it. Left on screen.EnemyId, the controller would read a value no enemy in this
        // test writes.
        screen.Controller.enemyID = assets.EnemyId;
        assets.Destroyed.Subscribe(screen.Controller.RemoveEnemyDestroyed);
        screen.Scene.Instantiate(level);
        // Comes after Instantiate, when the roster has put the spawned enemies into Targets;
        // earlier there would be nothing to make indicators for.
        screen.Controller.SetIndicators();
        // Taken from the list, because the objects built above are templates and not the enemies
        // in the scene.
        var enemies = screen.Targets.Items.Select(o => o.GetComponent<EnemyBehaviour>()!).ToArray();
        var indicators = screen.Controller.targetIndicators.ToArray();

        enemies[1].ThrowUpperBody(Vector3.UnitZ);
        screen.Scene.StepFrames(1);
        // The remains are no target: the marker goes at once, the others stay.
        Assert.False(indicators[1].SceneObject.ActiveInHierarchy);
        Assert.True(indicators[0].SceneObject.ActiveInHierarchy && indicators[2].SceneObject.ActiveInHierarchy);
        screen.Scene.StepSeconds(2.1f);
        Assert.Equal([enemies[0].SceneObject, enemies[2].SceneObject], screen.Targets.Items);
        Assert.Equal([indicators[0], indicators[2]], screen.Controller.targetIndicators);
        Assert.Equal(1, enemies[2].ID);

        // Depends on the renumbering: this enemy now has ID 1. With its old ID 2 it would lie
        // outside the two remaining entries and its removal would do nothing.
        enemies[2].ThrowUpperBody(Vector3.UnitZ);
        screen.Scene.StepSeconds(2.1f);
        Assert.Equal([enemies[0].SceneObject], screen.Targets.Items);
        Assert.Equal([indicators[0]], screen.Controller.targetIndicators);
        Assert.True(enemies[0].SceneObject.IsAlive && indicators[0].SceneObject.IsAlive);
        Assert.Empty(screen.Log.Messages(LogLevel.Error));
    }
}
