using Bladewake.Platform.Input;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// Times the level in play from its gameplay start, counts its strikes and kills, and records its
/// input and the motion of the character's drawn parts; at a win it offers the run to the store as
/// the level's best. It only reads the scene, so a run is the same with or without it.
/// </summary>
public sealed class RunTracker : Component
{
    /// <summary>The input kept of one level: about four minutes of frames at 60 a second.</summary>
    public const int InputCapacity = 1 << 20;

    public SharedObject? currentLevelObject;

    /// <summary>Where bests are kept; null keeps none (the run is still timed).</summary>
    public BestRunStore? store;

    /// <summary>Raised when a run of the level has begun and its best is known: the ghost and the clock follow.</summary>
    public Signal? runStarted;

    /// <summary>The levels by index, with the keys of their best runs (<see cref="ReadBestAhead"/>).</summary>
    public LevelCatalog? levelCatalog;

    /// <summary>
    /// The character's drawn parts the track's room is made for when the tracker is created, before
    /// the first frame (the room of a five-minute track is several megabytes, too much to make in a
    /// level's first frame); a character of more parts makes a larger room at its level's start.
    /// </summary>
    public int reservedParts;

    private readonly List<Transform> _parts = [];
    private readonly List<string> _partNames = [];
    private readonly List<MeshRenderer> _renderers = [];

    // The track's room, kept from level to level; _track is it while the level in play has parts to record.
    private PoseTrack? _room;
    private PoseTrack? _track;
    private char[]? _input;
    private int _inputLength;
    private double _startTime;
    private float _nextSample;

    /// <summary>The level in play, when it came from a level file.</summary>
    public LevelKey? Level { get; private set; }

    /// <summary>The best run of the level in play as it was when the level started.</summary>
    public BestRun? BestAtStart { get; private set; }

    public bool Running { get; private set; }

    /// <summary>Level seconds since gameplay started; held at the moment the level was decided.</summary>
    public float Elapsed { get; private set; }

    public int Strikes { get; private set; }

    public int Kills { get; private set; }

    /// <summary>Whether the last win beat the level's best.</summary>
    public bool LastWinWasBest { get; private set; }

    /// <summary>The character's drawn parts in the level in play, in the order a track keeps them.</summary>
    public IReadOnlyList<MeshRenderer> PartRenderers => _renderers;

    public IReadOnlyList<string> PartNames => _partNames;

    /// <summary>Bound to gameplay start: a new run of the level in play begins.</summary>
    public void LevelStarted()
    {
        var identity = currentLevelObject?.Alive?.GetComponent<LevelIdentity>();
        Level = identity?.Key;
        BestAtStart = Level is { } key ? store?.Best(key) : null;
        _renderers.Clear();
        identity?.player?.GetComponentsInChildren(_renderers);
        _parts.Clear();
        _partNames.Clear();
        for (var i = 0; i < _renderers.Count && i < PoseTrack.MaximumParts; i++)
        {
            _parts.Add(_renderers[i].Transform);
            _partNames.Add(_renderers[i].SceneObject.Name);
        }

        _track = null;
        if (_parts.Count > 0)
        {
            _room ??= new PoseTrack(_partNames, PoseTrack.MaximumSamples);
            _room.Begin(_partNames);
            _track = _room;
        }

        _input ??= new char[InputCapacity];
        _inputLength = 0;
        _startTime = LiveScene.Time.GameTime;
        _nextSample = 0f;
        Elapsed = 0f;
        Strikes = 0;
        Kills = 0;
        LastWinWasBest = false;
        Running = true;
        runStarted?.Raise();
    }

    protected override void OnCreated()
    {
        _input ??= new char[InputCapacity];
        if (reservedParts > 0)
        {
            _room ??= new PoseTrack(reservedParts, PoseTrack.MaximumSamples);
        }
    }

    /// <summary>
    /// Bound to the announcements of a level index about to load (the win's next level, the load's
    /// own): its best run, if it has one, is read on a worker thread meanwhile, so that the level's
    /// start does not read it.
    /// </summary>
    public void ReadBestAhead(int levelIndex)
    {
        var entries = levelCatalog?.Entries;
        if (store is not null && entries is not null && levelIndex >= 0 && levelIndex < entries.Count && entries[levelIndex].Key is { } key)
        {
            store.ReadAhead(key);
        }
    }

    /// <summary>Bound to a strike taken.</summary>
    public void Strike()
    {
        if (Running)
        {
            Strikes++;
        }
    }

    /// <summary>Bound to an enemy's death.</summary>
    public void Kill()
    {
        if (Running)
        {
            Kills++;
        }
    }

    /// <summary>Bound to the level's win: the run is offered as the level's best.</summary>
    public void Won()
    {
        if (!Running)
        {
            return;
        }

        Stop();
        if (Level is { } level && _track is { Count: > 0 } track && store is not null)
        {
            var run = new BestRun(level, Elapsed, Strikes, Kills, new string(_input!, 0, _inputLength), track.Snapshot());
            LastWinWasBest = store.Offer(run);
        }
    }

    /// <summary>Bound to the level's fail: the run ends without a result.</summary>
    public void Lost()
    {
        if (Running)
        {
            Stop();
        }
    }

    /// <summary>Bound to the game's end: a best still being written is finished.</summary>
    protected override void OnApplicationQuit() => store?.Flush();

    protected override void OnFrame()
    {
        if (!Running)
        {
            return;
        }

        Elapsed = (float)(LiveScene.Time.GameTime - _startTime);
        // Each line leaves room for the longest frame the recording writes.
        if (_inputLength + 4096 < InputCapacity)
        {
            _inputLength += InputRecording.Format(LiveScene.Input.Frame, _input.AsSpan(_inputLength));
            _input![_inputLength++] = '\n';
        }
    }

    protected override void OnLateFrame()
    {
        if (!Running || _track is null || Elapsed < _nextSample)
        {
            return;
        }

        _track.Add(Elapsed, _parts);
        while (_nextSample <= Elapsed)
        {
            _nextSample += 1f / PoseTrack.SamplesPerSecond;
        }
    }

    private void Stop()
    {
        Elapsed = (float)(LiveScene.Time.GameTime - _startTime);
        _track?.Add(Elapsed, _parts);
        Running = false;
    }
}
