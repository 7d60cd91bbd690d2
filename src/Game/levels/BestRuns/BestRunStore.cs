using Bladewake.Platform.Storage;

namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// The best run of each level, one file per level and level version in a folder of the data
/// folder. A file is read the first time its level asks for it, or ahead on a worker thread when
/// its level is about to load (reading and decoding one takes 10–30 ms); a damaged or foreign one
/// is moved aside, on the main thread, with one warning and counts as no best run. A new best is written off the main thread,
/// whole or not at all; a failed write is logged on the main thread at the next call.
/// </summary>
public sealed class BestRunStore(string folder, Log log)
{
    /// <summary>The folder of best runs inside the data folder.</summary>
    public const string FolderName = "best-runs";

    private readonly Dictionary<LevelKey, BestRun?> _known = [];
    private readonly Dictionary<LevelKey, Task<BestRun?>> _reading = [];
    private readonly Lock _gate = new();
    private Task _writes = Task.CompletedTask;
    private string? _failure;

    public string Folder { get; } = folder;

    /// <summary>The best run of <paramref name="level"/>, or null when it has none yet.</summary>
    public BestRun? Best(LevelKey level)
    {
        ReportFailure();
        if (!_known.TryGetValue(level, out var best))
        {
            best = Load(level, _reading.Remove(level, out var reading) ? reading : null);
            _known[level] = best;
        }

        return best;
    }

    /// <summary>
    /// Begins reading the best run of <paramref name="level"/> on a worker thread, unless it is known
    /// or being read already; <see cref="Best"/> then takes what the read found, waiting for it if
    /// it has not finished. Main thread.
    /// </summary>
    public void ReadAhead(LevelKey level)
    {
        if (!_known.ContainsKey(level) && !_reading.ContainsKey(level))
        {
            var path = PathOf(level);
            _reading[level] = Task.Run(() => ReadFile(path));
        }
    }

    /// <summary>Keeps <paramref name="run"/> when it beats the level's best; returns whether it did.</summary>
    public bool Offer(BestRun run)
    {
        if (!run.IsBetterThan(Best(run.Level)))
        {
            return false;
        }

        _known[run.Level] = run;
        var path = PathOf(run.Level);
        lock (_gate)
        {
            _writes = _writes.ContinueWith(_ => Save(path, run), TaskScheduler.Default);
        }

        return true;
    }

    /// <summary>Waits for the writes queued so far, then logs a failed one.</summary>
    public void Flush()
    {
        Task writes;
        lock (_gate)
        {
            writes = _writes;
        }

        writes.Wait();
        ReportFailure();
    }

    private string PathOf(LevelKey level) => Path.Combine(Folder, level.FileName);

    private static BestRun? ReadFile(string path) => File.Exists(path) ? BestRunFile.Read(path) : null;

    // reading: the read begun ahead, or null to read now.
    private BestRun? Load(LevelKey level, Task<BestRun?>? reading)
    {
        var path = PathOf(level);
        try
        {
            var run = reading is null ? ReadFile(path) : reading.GetAwaiter().GetResult();
            if (run is null)
            {
                return null;
            }

            if (run.Level != level)
            {
                throw new BestRunRefusedException($"belongs to another level, {run.Level}");
            }

            return run;
        }
        catch (BestRunRefusedException e)
        {
            try
            {
                var aside = AsideFile.Move(path);
                log.Warning($"best run {path} {e.Message}: moved it to {aside}; the level has no best run");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"best run {path} {e.Message}, and it could not be moved aside ({moveError.Message}); the level has no best run");
            }

            return null;
        }
    }

    private void Save(string path, BestRun run)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            BestRunFile.WriteAtomically(path, BestRunFile.Encode(run));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate)
            {
                _failure = $"the best run of {run.Level} could not be saved to {path}: {e.Message}";
            }
        }
    }

    private void ReportFailure()
    {
        string? failure;
        lock (_gate)
        {
            failure = _failure;
            _failure = null;
        }

        if (failure is not null)
        {
            log.Warning(failure);
        }
    }
}
