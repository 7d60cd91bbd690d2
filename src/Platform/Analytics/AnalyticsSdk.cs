using System.Text.Json;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.Platform.Analytics;

/// <summary>
/// Stand-in for the publisher's analytics service: each tracked progression event is appended as
/// one JSON line to a file in the data folder and kept in <see cref="Events"/>. The shared instance
/// lives on the scene and may be absent (never installed, or shut down).
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly List<ProgressionEvent> _events = [];
    private readonly string? _filePath;
    private readonly Log _log;
    private bool _failing;

    private AnalyticsSdk(string? filePath, Log log)
    {
        _filePath = filePath;
        _log = log;
    }

    /// <summary>The file events are appended to; null keeps them in memory only.</summary>
    public string? FilePath => _filePath;

    public IReadOnlyList<ProgressionEvent> Events => _events;

    /// <summary>False after <see cref="Shutdown"/>: the instance then counts as absent.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Installs the service on <paramref name="scene"/>, writing to <paramref name="filePath"/> when given.</summary>
    public static AnalyticsSdk Install(Scene scene, string? filePath)
    {
        var sdk = new AnalyticsSdk(filePath, scene.Log);
        scene.Analytics = sdk;
        return sdk;
    }

    /// <summary>The scene's live instance, or null when none is installed or it was shut down.</summary>
    public static AnalyticsSdk? SharedInstance(Scene? scene) =>
        scene?.Analytics is { IsAlive: true } sdk ? sdk : null;

    public void Shutdown() => IsAlive = false;

    /// <summary>Records a progression event: <paramref name="status"/> as its name, the progression name and the score.</summary>
    public void TrackProgression(ProgressionStatus status, string progressionName, int score)
    {
        if (!IsAlive)
        {
            return;
        }

        _events.Add(new ProgressionEvent(status, progressionName, score));
        if (_filePath is null)
        {
            return;
        }

        var line = JsonSerializer.Serialize(new AnalyticsLine(DateTime.UtcNow.ToString("O"), status.ToString(), (int)status, progressionName, score), AnalyticsJson.Default.AnalyticsLine);
        try
        {
            // Checked at every event: something else may have put a pipe in the file's place, and
            // appending to one would block the frame until a reader came.
            RegularFile.RefuseUnlessWritable(_filePath);
            File.AppendAllText(_filePath, line + "\n");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"could not append to {_filePath}: {RegularFile.Reason(e)}; events are kept in memory only until an append succeeds");
            }
        }
    }
}
