using Bladewake.Game.Levels.BestRuns;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>The win panel's line about the run: its time, and whether it is a new best or how far off the best it was.</summary>
public sealed class WinTimeDisplay : Component
{
    public RunTracker? tracker;
    public TextLabel? label;

    /// <summary>Bound to the win panel's appearance.</summary>
    public void Show()
    {
        if (tracker is null || label is null)
        {
            return;
        }

        var time = RunClockText.Of(tracker.Elapsed);
        label.text = tracker.LastWinWasBest
            ? $"{time}  new best!"
            : tracker.BestAtStart is { } best ? $"{time}  (best {RunClockText.Of(best.Seconds)})" : time;
    }
}
