namespace Bladewake.App;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (or forever headless is refused).</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many simulated seconds.</summary>
    public double? Seconds { get; init; }

    public string? DataDir { get; init; }

    public int Seed { get; init; }

    /// <summary>Start at this level index instead of the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>The folder of level files to play; null plays the shipped levels.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>Reload the level in play when its file changes.</summary>
    public bool Watch { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Keep every drawn frame small and write the one-frame flashes found to this folder.</summary>
    public string? CaptureFolder { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How well the bot plays, (0, 1]: 1 is its best; lower reacts later, aims worse and hesitates more.</summary>
    public float AutoplaySkill { get; init; } = 1f;

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>Write every frame's state digest, with each body's values, to this file.</summary>
    public string? TraceDigestPath { get; init; }

    public bool Mute { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The window's frame-rate cap, 0 for none; remembered in the settings.</summary>
    public int? FpsLimit { get; init; }

    /// <summary>Whether the window waits for the display's refresh; remembered in the settings.</summary>
    public bool? VSync { get; init; }

    /// <summary>The share of the window's resolution the 3D view is drawn at (0.25 to 1); remembered in the settings.</summary>
    public double? RenderScale { get; init; }

    /// <summary>The interface scale for this run (0.75 … 2), instead of the player's.</summary>
    public double? UiScale { get; init; }

    /// <summary>Reduced motion for this run, whatever the player chose.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>Play these levels instead of the shipped files (the benchmark's level).</summary>
    public IReadOnlyList<Bladewake.Game.Content.LevelFiles.LevelData>? Levels { get; init; }

    /// <summary>Show the developer overlay from the first frame.</summary>
    public bool Dev { get; init; }

    /// <summary>Print information lines to the console; the log file keeps them either way.</summary>
    public bool Verbose { get; init; }

    /// <summary>A best-run file to race against as the ghost on its level.</summary>
    public string? GhostPath { get; init; }

    /// <summary>False shows no ghost in this run.</summary>
    public bool Ghosts { get; init; } = true;

    /// <summary>Play the first level in a throwaway scene before the run so that its first frames run compiled; off only to measure it.</summary>
    public bool WarmUp { get; init; } = true;

    /// <summary>
    /// The program's own process, not a test's: a game run compiles the methods marked for
    /// optimisation ahead (<see cref="Startup.OptimisedMethodPrecompile"/>) and keeps the record of
    /// what its start compiles in the data folder (<see cref="Startup.CompileProfile"/>).
    /// </summary>
    public bool OwnProcess { get; init; }
}
