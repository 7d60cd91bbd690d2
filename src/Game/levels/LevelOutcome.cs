using Bladewake.Game.Utility;

namespace Bladewake.Game.Levels;

/// <summary>
/// Decides a level once: the first win or fail after gameplay starts goes to the game state relay
/// (later ones are ignored: a beaten character may be struck again, or fall after a strike), and
/// starts <see cref="moveOn"/> or <see cref="retry"/>, the timers whose events (scene data) move
/// the director on to the next level or reload this one.
/// </summary>
public sealed class LevelOutcome : Component
{
    public BaseGameManager? gameManager;
    public TimerHelper? moveOn;
    public TimerHelper? retry;
    private bool _decided;

    /// <summary>Bound to gameplay start: the new level is undecided and no timer of the last one still runs.</summary>
    public void ResetOutcome()
    {
        _decided = false;
        moveOn?.CancelTimer();
        retry?.CancelTimer();
    }

    public void Win()
    {
        if (Decide())
        {
            gameManager!.LevelWin();
            moveOn?.StartTimer();
        }
    }

    public void Fail()
    {
        if (Decide())
        {
            gameManager!.LevelFail();
            retry?.StartTimer();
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
