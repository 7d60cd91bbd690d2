using Bladewake.Game.Levels.BestRuns;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// The small clock in the corner: the run's time in the level, and the level's best under it
/// when it has one. The time's text changes only when its tenth does.
/// </summary>
public sealed class RunClockDisplay : Component
{
    public RunTracker? tracker;
    public TextLabel? timeLabel;
    public TextLabel? bestLabel;

    /// <summary>Bound to the tracker's run start: the clock shows, with the level's best beside it.</summary>
    public void LevelStarted()
    {
        SceneObject.SetActive(true);
        if (bestLabel is not null)
        {
            bestLabel.text = tracker?.BestAtStart is { } best ? "best " + RunClockText.Of(best.Seconds) : "";
        }

        OnFrame();
    }

    /// <summary>Bound to the end panels' appearance: the panel says the time.</summary>
    public void Hide() => SceneObject.SetActive(false);

    protected override void OnFrame()
    {
        if (tracker is not null && timeLabel is not null)
        {
            timeLabel.text = RunClockText.Of(tracker.Elapsed);
        }
    }
}
