namespace Bladewake.Game.Levels;

/// <summary>
/// Decides a level once: the first win or fail after gameplay starts goes to the game state relay
/// (later ones are ignored: a beaten character may be struck again, or fall after a strike), and
/// after <see cref="delay"/> seconds the director moves on to the next level or reloads this one.
/// </summary>
public sealed class LevelOutcome : Component
{
    public BaseGameManager? gameManager;
    public LevelManagerDebugger? director;
    public float delay = 1.5f;
    private bool _decided;

    /// <summary>Bound to gameplay start: the new level is undecided.</summary>
    public void ResetOutcome()
    {
        _decided = false;
        StopAllRoutines();
    }

    public void Win()
    {
        if (Decide())
        {
            gameManager!.LevelWin();
            StartRoutine(After(static d => d.NextLevelRaise()));
        }
    }

    public void Fail()
    {
        if (Decide())
        {
            gameManager!.LevelFail();
            StartRoutine(After(static d => d.ReloadLevelRaise()));
        }
    }

    private bool Decide()
    {
        if (_decided)
        {
            return false;
        }

        _decided = true;
        return true;
    }

    private IEnumerator<Wait> After(Action<LevelManagerDebugger> next)
    {
        yield return Wait.Seconds(delay);
        next(director!);
    }
}
