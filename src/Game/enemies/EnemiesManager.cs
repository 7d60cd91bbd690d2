namespace Bladewake.Game.Enemies;

/// <summary>
/// The roster of one level's enemies, on the object whose direct children they are. On creation it
/// numbers them in child order, lists them in <see cref="indicatorTargets"/> (position i holds the
/// enemy with <see cref="EnemyBehaviour.ID"/> i) and counts them; every death counts one down and
/// at zero or below raises <see cref="levelWin"/>. Enemies added later are neither numbered nor
/// counted, and the count never follows the list.
/// </summary>
public sealed class EnemiesManager : Component
{
    /// <summary>Raised when the last enemy has died (and again for every further death).</summary>
    public Signal? levelWin;

    /// <summary>The enemies in roster order; the indicator manager's list.</summary>
    public ObjectList? indicatorTargets;

    private int enemiesAmount;

    /// <summary>Enemies still alive by the roster's count.</summary>
    internal int EnemiesAlive => enemiesAmount;

    /// <summary>Counts one enemy death; bound to every enemy's death signal.</summary>
    public void OnEnemyDeath()
    {
        enemiesAmount--;
        if (enemiesAmount <= 0)
        {
            levelWin!.Raise();
        }
    }

    protected override void OnCreated()
    {
        indicatorTargets!.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;

            // A child without an enemy (scenery placed under the roster) is neither numbered nor
            // counted, so positions and IDs still agree.
            if (child.GetComponent<EnemyBehaviour>() is not { } enemy)
            {
                continue;
            }

            enemy.ID = enemiesAmount;
            indicatorTargets.Add(child);
            enemiesAmount++;
        }

        // A removed enemy's two puffs play on here for a moment: room for every enemy's, so that
        // kills in quick succession allocate nothing.
        Transform.ReserveChildren(2 * enemiesAmount);
    }
}
