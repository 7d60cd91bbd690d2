using Bladewake.Game.Levels;

namespace Bladewake.Game.Content.Wiring;

/// <summary>The parts of the level manager that the game's wiring connects.</summary>
internal sealed record LevelManagerParts(
    LevelManagerDebugger Director,
    LevelSaveManager Store,
    LevelLoaderAsync Loader,
    GameManager Relay,
    VestoAdapter Analytics,
    LevelOutcome Outcome,
    LevelVisit Visit);
