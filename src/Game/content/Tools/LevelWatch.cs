using Bladewake.Game.Content.Builders;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Levels;
using Bladewake.Game.Content.Wiring;

namespace Bladewake.Game.Content.Tools;

/// <summary>
/// Reloads the level in play when its file is written (<c>--watch</c>), so that a designer sees an
/// edit without restarting. The host polls it between frames with its own clock: it reads file times
/// only, never inside the simulation, and a run without <c>--watch</c> has none.
/// A file that is refused leaves the level as it was and logs why; the next write is tried again.
/// </summary>
public sealed class LevelWatch
{
    /// <summary>How often the file's write time is looked at.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(0.5);

    private readonly string _folder;
    private readonly IReadOnlyList<string> _files;
    private readonly DateTime[] _written;
    private readonly GameAssets _assets;
    private readonly GameParts _game;
    private readonly LevelManagerDebugger _director;
    private readonly Log _log;
    private TimeSpan _nextPoll;

    internal LevelWatch(string folder, IReadOnlyList<string> files, GameAssets assets, GameParts game, LevelManagerDebugger director, Log log)
    {
        _folder = folder;
        _files = files;
        _assets = assets;
        _game = game;
        _director = director;
        _log = log;
        _written = new DateTime[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            _written[i] = File.GetLastWriteTimeUtc(PathOf(i));
        }
    }

    /// <summary>Looks at the current level's file once <see cref="PollInterval"/> has passed since the last look; true when it reloaded the level.</summary>
    /// <param name="now">The host's real time since the run started.</param>
    public bool Poll(TimeSpan now)
    {
        if (now < _nextPoll)
        {
            return false;
        }

        _nextPoll = now + PollInterval;
        var index = _assets.CurrentLevel.Value;
        if (index < 0 || index >= _files.Count)
        {
            return false;
        }

        var path = PathOf(index);
        var written = File.GetLastWriteTimeUtc(path);
        if (written == _written[index])
        {
            return false;
        }

        _written[index] = written;
        try
        {
            var level = LevelFileReader.ReadLevel(path);
            _assets.LevelSet.Replace(index, LevelBuilder.Build(level, _assets, _game));
        }
        catch (LevelFileException e)
        {
            _log.Warning($"watch: refused level file {e.Message}; the level plays on as it was");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _log.Warning($"watch: {_files[index]} could not be built ({e.GetType().Name}: {e.Message}); the level plays on as it was");
            return false;
        }

        _log.Info($"watch: {_files[index]} changed, level reloaded");
        _director.ReloadLevelRaise();
        return true;
    }

    private string PathOf(int index) => Path.Combine(_folder, _files[index]);
}
