namespace Bladewake.Platform.Storage;

/// <summary>
/// Writes settings changes off the main thread, so that flushing the file to disk never stalls a
/// frame. Changes wait in one table per key, so the newest value of a key is the one written;
/// one write runs at a time. A write that fails keeps its changes for the next attempt (the next
/// change, or <see cref="Flush"/>) and leaves one message for the main thread to log.
/// </summary>
internal sealed class SettingsWriter(string path)
{
    private readonly object _gate = new();
    private Dictionary<string, SettingsChange> _pending = new(StringComparer.Ordinal);
    private bool _writing;
    private bool _failing;
    private string? _unreportedFailure;
    private readonly Queue<string> _warnings = new();

    public void Enqueue(string key, SettingsChange change)
    {
        lock (_gate)
        {
            _pending[key] = change;
            StartIfIdle();
        }
    }

    /// <summary>Waits for every change to be written, trying once more after a failure; true when none is left.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            StartIfIdle();
            while (_writing)
            {
                Monitor.Wait(_gate);
            }

            return _pending.Count == 0;
        }
    }

    /// <summary>The reason the last write failed, once per run of failures; the main thread logs it.</summary>
    public string? TakeFailure()
    {
        lock (_gate)
        {
            var failure = _unreportedFailure;
            _unreportedFailure = null;
            return failure;
        }
    }

    /// <summary>The next warning a write left (a damaged file set aside), oldest first; the main thread logs it.</summary>
    public string? TakeWarning()
    {
        lock (_gate)
        {
            return _warnings.TryDequeue(out var warning) ? warning : null;
        }
    }

    private void StartIfIdle()
    {
        if (!_writing && _pending.Count > 0)
        {
            _writing = true;
            ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Dictionary<string, SettingsChange> batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    Stop();
                    return;
                }

                batch = _pending;
                _pending = new Dictionary<string, SettingsChange>(StringComparer.Ordinal);
            }

            string? failure = null;
            string? warning = null;
            try
            {
                warning = SettingsFile.Merge(path, batch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }

            lock (_gate)
            {
                if (warning is not null)
                {
                    _warnings.Enqueue(warning);
                }

                if (failure is null)
                {
                    _failing = false;
                    continue;
                }

                // Changes made while this write ran are newer than the failed ones.
                foreach (var (key, change) in batch)
                {
                    _pending.TryAdd(key, change);
                }

                if (!_failing)
                {
                    _failing = true;
                    _unreportedFailure = failure;
                }

                Stop();
                return;
            }
        }
    }

    private void Stop()
    {
        _writing = false;
        Monitor.PulseAll(_gate);
    }
}
