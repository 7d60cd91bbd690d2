/*
 * Checks how the enemy roster numbers its enemies, lists them as indicator targets and raises the
 * win when they are dead. Level builds a template with a roster and some enemies, then
 * instantiates it, which is when the roster fills the target list. The tests either report deaths
 * straight to OnEnemyDeath or wire it to the death signal that a sliced enemy raises.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Enemies;

public sealed class EnemiesManagerTests
{
    private sealed class Level
    {
        /// <summary>
        /// Extras need at least one enemy, because the nested one hangs under child 0. The fields,
        /// the stale target and the win counter are set before Instantiate, so that the roster
        /// finds them in place when it starts.
        /// </summary>
        public Level(int enemies, bool withExtras = false)
        {
            var template = new SceneObject("Enemies");
            var roster = template.AddComponent<EnemiesManager>();
            roster.levelWin = Win;
            roster.indicatorTargets = Targets;
            for (var i = 0; i < enemies; i++)
            {
                EnemyRig.Template(Assets, "Enemy" + i).Transform.SetParent(template.Transform);
                if (withExtras && i == 0)
                {
                    // Scenery between enemies, and an enemy nested under an enemy.
                    new SceneObject("Rocks").Transform.SetParent(template.Transform);
                }
            }

            if (withExtras)
            {
                var nested = EnemyRig.Template(Assets, "Nested");
                nested.Transform.SetParent(template.Transform.GetChild(0));
            }

            // Stale entries from an earlier level must go.
            Targets.Add(new SceneObject("stale"));
            Win.Subscribe(() => Wins++);
            Root = Scene.Instantiate(template);
            Roster = Root.GetComponent<EnemiesManager>()!;
        }

        public Scene Scene { get; } = TestScene.Create();

        public EnemyAssets Assets { get; } = new();

        public Signal Win { get; } = new("levelWin");

        public ObjectList Targets { get; } = new("indicatorTargets");

        public SceneObject Root { get; }

        public EnemiesManager Roster { get; }

        public int Wins { get; private set; }
    }

    /// <summary>
    /// Rocks is child 1, so Enemy1 is child 2 and must still get ID 1: numbers count enemies, not
    /// children.
    /// </summary>
    [Fact]
    public void Direct_child_enemies_are_numbered_and_listed_in_child_order_and_nothing_else_is()
    {
        var level = new Level(3, withExtras: true);

        Assert.Equal(["Enemy0", "Enemy1", "Enemy2"], level.Targets.Items.Select(o => o.Name));
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(level.Root.Transform.Find("Enemy" + i)!.SceneObject, level.Targets[i]);
            Assert.Equal(i, level.Targets[i].GetComponent<EnemyBehaviour>()!.ID);
        }

        // The nested enemy keeps the default ID 0, and the count of 3 leaves it out.
        Assert.Equal(0, level.Root.Transform.Find("Enemy0/Nested")!.SceneObject.GetComponent<EnemyBehaviour>()!.ID);
        Assert.Equal(3, level.Roster.EnemiesAlive);
    }

    /// <summary>
    /// With three enemies the third death brings the count to zero. The fourth raises the signal
    /// again, so whatever listens to it must cope with repeats.
    /// </summary>
    [Fact]
    public void Only_the_death_that_reaches_zero_raises_the_win_and_every_later_one_raises_it_again()
    {
        var level = new Level(3);
        var winsAfterEachDeath = new List<int>();

        for (var i = 0; i < 4; i++)
        {
            level.Roster.OnEnemyDeath();
            winsAfterEachDeath.Add(level.Wins);
        }

        Assert.Equal([0, 0, 1, 2], winsAfterEachDeath);
    }

    /// <summary>
    /// The win is tied to a death being reported, not to the count being zero, so a second of play
    /// with no enemies raises nothing.
    /// </summary>
    [Fact]
    public void An_empty_roster_never_wins_by_itself_but_its_first_death_does()
    {
        var level = new Level(0);
        level.Scene.StepSeconds(1f);
        Assert.Equal(0, level.Wins);
        Assert.Equal(0, level.Targets.Count);

        level.Roster.OnEnemyDeath();

        Assert.Equal(1, level.Wins);
    }

    /// <summary>
    /// No frame runs between the last slice and the check, so the whole chain from death signal to
    /// win is synchronous. The enemy object still exists at that moment, since its removal comes
    /// later.
    /// </summary>
    [Fact]
    public void The_win_is_raised_inside_the_call_that_slices_the_last_enemy()
    {
        var level = new Level(2);
        level.Assets.Death.Subscribe(level.Roster.OnEnemyDeath);
        var first = level.Targets[0].GetComponent<EnemyBehaviour>()!;
        var last = level.Targets[1].GetComponent<EnemyBehaviour>()!;

        first.ThrowUpperBody(Vector3.UnitZ);
        Assert.Equal(0, level.Wins);
        last.ThrowUpperBody(Vector3.UnitZ);

        Assert.Equal(1, level.Wins);
        Assert.True(last.SceneObject.IsAlive);
    }
}
