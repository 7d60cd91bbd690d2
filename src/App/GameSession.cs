using Bladewake.App.Determinism;
using Bladewake.App.Startup;
using Bladewake.Game.Content;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Game.UI.Options;
using Bladewake.Game.Utility;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.App;

/// <summary>
/// One run of the game, shared by the headless and the windowed host: the data folder, the log,
/// settings, analytics, the scene and the composition root; frame counting and the run report.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink _fileLog;
    private readonly MemoryLogSink _errors = new();
    private readonly DigestTrace? _trace;

    private GameSession(GameOptions options, string dataFolder, FileLogSink fileLog, Scene scene, AnalyticsSdk analytics, GameWorld world, DigestTrace? trace)
    {
        Options = options;
        DataFolder = dataFolder;
        _fileLog = fileLog;
        Scene = scene;
        Analytics = analytics;
        World = world;
        _trace = trace;
        Digest = new StateDigest(scene, world.Assets, analytics, trace);
        Stats = new PlayStats(world.Assets);
        scene.Log.AddSink(new ErrorsOnly(_errors));
    }

    public GameOptions Options { get; }

    /// <summary>The data folder's folder of levels made past the shipped ones.</summary>
    public const string GeneratedLevelsFolderName = "generated-levels";

    public string DataFolder { get; }

    public Scene Scene { get; }

    public AnalyticsSdk Analytics { get; }

    public GameWorld World { get; }

    /// <summary>The running hash of every frame's simulated state.</summary>
    public StateDigest Digest { get; }

    public int FramesRun { get; private set; }

    /// <summary>Frame times (recorded by a window's host) and the allocation of the frames in play.</summary>
    public PlayStats Stats { get; }

    /// <summary>Wall-clock time since the session started: with <see cref="FramesRun"/>, the frame rate achieved.</summary>
    public TimeSpan RealElapsed => _clock.Elapsed;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public double SimulatedSeconds { get; private set; }

    public IReadOnlyList<(LogLevel Level, string Message)> ErrorLines => _errors.Lines;

    /// <summary>Opens the data folder and builds the game; a folder that cannot be written throws <see cref="DataFolderException"/>.</summary>
    /// <param name="options">What the command line asked for.</param>
    /// <param name="liveInput">The window's input, used unless a replay or the bot gives it; null headless.</param>
    /// <param name="beforeContent">Runs on the new scene before the game is built (audio output).</param>
    /// <param name="warmUp">The warm-up, begun earlier by the host; null begins it here (see <see cref="Startup.WarmUp"/>). It plays beside the build.</param>
    /// <param name="waitForWarmUp">Whether the warm-up is waited for once the content is built, before the first frame.</param>
    public static GameSession Start(GameOptions options, IInputSource? liveInput = null, Action<Scene>? beforeContent = null, Task? warmUp = null, bool waitForWarmUp = true)
    {
        var folder = Platform.Storage.DataFolder.Resolve(options.DataDir);
        Platform.Storage.DataFolder.EnsureWritable(folder);

        // A replay runs with the seed and starting level its recording names, so that it repeats the recorded run.
        var replayer = options.ReplayPath is { } replay ? RunInput.ReadReplay(replay) : null;
        var seed = replayer?.RecordedSeed ?? options.Seed;
        var level = options.Level ?? replayer?.RecordedLevel;
        // The warm-up plays beside the build: it shares nothing with it.
        warmUp ??= Startup.WarmUp.Begin(options);
        var log = new Log();
        log.AddSink(new ConsoleLogSink(options.Verbose ? LogLevel.Information : LogLevel.Warning));
        var fileLog = new FileLogSink(Path.Combine(folder, "bladewake.log"));
        log.AddSink(fileLog);
        var settings = SettingsStore.Open(Path.Combine(folder, "settings.json"), log);
        var scene = new Scene(log, settings, seed);
        StartupTrace.Mark("log and settings");
        SingletonHome.Scene = scene;
        beforeContent?.Invoke(scene);
        StartupTrace.Mark("before content");
        var analytics = AnalyticsSdk.Install(scene, Path.Combine(folder, "analytics.jsonl"));
        var world = GameComposition.Build(scene, new ContentOptions
        {
            ForcedLevel = level,
            LevelData = options.Levels,
            LevelsFolder = options.LevelsFolder,
            Watch = options.Watch,
            SavedLevelNeverLower = replayer is not null,
            BestRunsFolder = Path.Combine(folder, BestRunStore.FolderName),
            GhostRun = options.GhostPath is { } ghost ? ReadGhost(ghost, log) : null,
            Ghosts = options.Ghosts,
            Seed = seed,
            GeneratedLevelsFolder = options.LevelsFolder is null ? Path.Combine(folder, GeneratedLevelsFolderName) : null,
        });
        if (replayer?.RecordedBindings is { } recordedKeys)
        {
            world.Options.OverrideBindings(recordedKeys);
        }

        if (options.UiScale is { } uiScale)
        {
            world.Options.Override(PlayerOption.UiScale, (int)Math.Round(uiScale * PlayerOptions.Percent));
        }

        if (options.ReducedMotion)
        {
            world.Options.Override(PlayerOption.ReducedMotion, 1);
        }

        StartupTrace.Mark("content");
        if (waitForWarmUp)
        {
            warmUp.GetAwaiter().GetResult();

            // The warm-up's and the build's garbage goes before the first frame, and what lasts (the
            // screens, the sounds, the assets) leaves the young generations: otherwise the first
            // collections in play pay for both, in the frames around the first level changes.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            StartupTrace.Mark("warm-up");
        }
        var trace = options.TraceDigestPath is { } tracePath ? DigestTrace.Create(tracePath, log) : null;
        var session = new GameSession(options, folder, fileLog, scene, analytics, world, trace);
        try
        {
            session._input = RunInput.Attach(options, scene, world, liveInput, replayer);
        }
        catch
        {
            session.Dispose();
            throw;
        }

        log.Info($"started: data folder {folder}, seed {seed}");
        return session;
    }

    private RunInput? _input;

    /// <summary>The run <c>--ghost</c> names; one that cannot be used is refused with one line and the game plays without it.</summary>
    private static BestRun? ReadGhost(string path, Log log)
    {
        try
        {
            return BestRunFile.Read(path);
        }
        catch (BestRunRefusedException e)
        {
            log.Warning($"--ghost {path} is not used: it {e.Message}");
            return null;
        }
    }

    /// <summary>True once the frame or time limit of the options is reached; without one, once a replay has ended; at once when a level could not be built.</summary>
    public bool LimitReached =>
        World.Loader.BuildFailure is not null
        || (Options.Frames is null && Options.Seconds is null
            ? _input!.ReplayEnded
            : (Options.Frames is { } frames && FramesRun >= frames)
              || (Options.Seconds is { } seconds && SimulatedSeconds >= seconds - 1e-9));

    /// <summary>Whether the frame about to run, <paramref name="measuredDelta"/> long unless a replay says otherwise, reaches the run's limit.</summary>
    public bool IsLastFrame(float measuredDelta)
    {
        if (Options.Frames is null && Options.Seconds is null)
        {
            return _input!.ReplayOnLastFrame;
        }

        var delta = Math.Min(_input!.NextDelta(measuredDelta), Time.MaximumDelta);
        return (Options.Frames is { } frames && FramesRun + 1 >= frames)
            || (Options.Seconds is { } seconds && SimulatedSeconds + delta >= seconds - 1e-9);
    }

    /// <summary>Runs one frame: the recorded delta in a replay, else <paramref name="measuredDelta"/>.</summary>
    public void Frame(float measuredDelta)
    {
        var inPlay = Stats.CountsInPlay;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var delta = _input!.NextDelta(measuredDelta);
        World.Watch?.Poll(RealElapsed);
        Scene.Frame(delta);
        FramesRun++;
        SimulatedSeconds += Math.Min(delta, Time.MaximumDelta);
        Digest.Record(FramesRun);
        Stats.EndFrame(inPlay, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    /// <summary>Says in the log that a stop signal ended the run, when one did.</summary>
    public void LogStop(StopSignals stop)
    {
        if (stop.Signal is { } signal)
        {
            Scene.Log.Info($"stopped by {signal} after {FramesRun} frames; ending the run as a window close does");
        }
    }

    /// <summary>
    /// Ends the run: quit callbacks, the last settings written to disk, the recording and the trace
    /// flushed, then the report when one was asked for. Throws <see cref="ProgressNotSavedException"/>
    /// when the settings could not be saved; returns <see cref="CommandLine.OutputIncomplete"/> when
    /// they were but an output file is not whole (each said why in one line), else 0.
    /// </summary>
    public int Finish()
    {
        Scene.Quit();
        var saved = Scene.Settings.Flush();
        var whole = _input!.FlushRecording() & (_trace?.Flush() ?? true);
        if (Options.ReportPath is { } path && !RunReport.TryWrite(this, path, out var failure))
        {
            whole = false;
            Scene.Log.Error($"could not write the report {path}: {failure}");
        }

        if (!saved)
        {
            throw new ProgressNotSavedException($"progress was not saved: {Scene.Settings.FilePath} could not be written (see the warning above)");
        }

        if (World.Loader.BuildFailure is not null)
        {
            throw new GameStartException("the run stopped: a level could not be built (see the error above); progress up to it is saved");
        }

        return whole ? 0 : CommandLine.OutputIncomplete;
    }

    public void Dispose()
    {
        _input?.Dispose();
        _trace?.Dispose();
        _fileLog.Dispose();
    }

    private sealed class ErrorsOnly(MemoryLogSink inner) : ILogSink
    {
        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level == LogLevel.Error)
            {
                inner.Write(level, message);
            }
        }
    }
}
