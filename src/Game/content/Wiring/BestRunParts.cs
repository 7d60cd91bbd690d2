using Bladewake.Game.Levels.BestRuns;

namespace Bladewake.Game.Content.Wiring;

/// <summary>The running parts of the best runs: the tracker of the level in play and the ghost.</summary>
internal sealed record BestRunParts(RunTracker Tracker, GhostPlayer Ghost);
