namespace Bladewake.Game.Levels;

/// <summary>
/// Decides a level once: the first win or fail after gameplay starts goes to the game state relay;
/// later ones are ignored (a beaten character may be struck again, or fall after a strike). What
/// follows is the end screens' business.
/// </summary>
public sealed class LevelOutcome : Component
{
    public BaseGameManager? gameManager;
    private bool _decided;

    /// <summary>Bound to gameplay start: the new level is undecided.</summary>
    public void ResetOutcome() => _decided = false;

    public void Win()
    {
        if (Decide())
        {
            gameManager!.LevelWin();
        }
    }

    public void Fail()
    {
        if (Decide())
        {
            gameManager!.LevelFail();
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
}
