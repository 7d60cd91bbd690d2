/*
 * Passes three parameterless level events through one sender, which labels each with the shared
 * level number at call time.
 */
using Bladewake.Platform.Analytics;

namespace Bladewake.Game.Levels;

/// <summary>Reports level start, completion and failure to the analytics service.</summary>
public sealed class VestoAdapter : Component
{
    private const string prefix = "Level ";

    public SharedInt? CurrentLevel;

    public void Vesto_LevelStart() => Send(ProgressionStatus.Start);

    public void Vesto_LevelComplete() => Send(ProgressionStatus.Complete);

    public void Vesto_LevelFail() => Send(ProgressionStatus.Fail);

    private void Send(ProgressionStatus status)
    {
        var sdk = AnalyticsSdk.SharedInstance(Scene);
        // Without an SDK the label isn't built, so CurrentLevel may then be null.
        sdk?.TrackProgression(status, GetLevelProgressionString(), 0);
    }

    /// <summary>
    /// Pads to at least three digits: 7 gives "Level 007", 1234 "Level 1234".
    /// </summary>
    private string GetLevelProgressionString() => prefix + string.Format("{0:D3}", CurrentLevel!.Value);
}
