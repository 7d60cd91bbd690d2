/*
 * Gives each enemy test its own set of signals, shared values and animator triggers, so nothing
 * leaks from one test to another.
 */
using Bladewake.Platform.Animation;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Enemies;

/// <summary>The shared assets enemies raise and read, with counters for what was raised.</summary>
internal sealed class EnemyAssets
{
    /// <summary>
    /// The counters subscribe here, ahead of any listener a test adds, so they are already up to
    /// date when that listener runs.
    /// </summary>
    public EnemyAssets(float speed = 2f)
    {
        Speed = new ConstFloat("enemySpeed", speed);
        Death.Subscribe(() => Deaths++);
        Destroyed.Subscribe(() => Destroys++);
        PlayerGetHit.Subscribe(() => Strikes++);
    }

    public Signal Death { get; } = new("enemyDeath");

    public Signal Destroyed { get; } = new("enemyDestroy");

    public Signal PlayerGetHit { get; } = new("playerGetHit");

    public SharedInt EnemyId { get; } = new("enemyID");

    public ConstFloat Speed { get; }

    public AnimatorController Controller { get; } = new AnimatorController().AddTrigger("run").AddTrigger("fight").AddTrigger("cheer");

    public int Deaths { get; private set; }

    public int Destroys { get; private set; }

    public int Strikes { get; private set; }
}
