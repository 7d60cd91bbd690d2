using Bladewake.Game.Content;

namespace Bladewake.App;

/// <summary>
/// What a player feels over a run, for the report: the frame times a host records (median, 99th
/// percentile, the slowest frame, the slowest within <see cref="NearLevelChange"/> frames either
/// side of a level's load) and the bytes the frames in play allocated (from a level's gameplay
/// start, after <see cref="SettleFrames"/>, to the frame before its outcome). Recording allocates
/// nothing: the percentiles come from a histogram of 0.01 ms bins.
/// </summary>
internal sealed class PlayStats
{
    public const int NearLevelChange = 150;

    /// <summary>Frames after a gameplay start that still belong to the level's loading (fade, first placement).</summary>
    public const int SettleFrames = 30;

    private const double BinMilliseconds = 0.01;
    private const int Bins = 100_000;

    private readonly int[] _histogram = new int[Bins + 1];
    private readonly float[] _recent = new float[NearLevelChange];
    private int _recentNext;
    private bool _changePending;
    private int _sinceChange = int.MaxValue;
    private bool _inPlay;
    private int _sinceStart;

    public PlayStats(GameAssets assets)
    {
        assets.OnLevelLoaded.Subscribe(() => _changePending = true);
        assets.OnGameplayStart.Subscribe(() => (_inPlay, _sinceStart) = (true, 0));
        assets.OnLevelWin.Subscribe(() => _inPlay = false);
        assets.OnLevelFail.Subscribe(() => _inPlay = false);
    }

    /// <summary>Frame times recorded.</summary>
    public int Frames { get; private set; }

    public float Slowest { get; private set; }

    /// <summary>The slowest frame within <see cref="NearLevelChange"/> frames of a level's load.</summary>
    public float SlowestNearLevelChange { get; private set; }

    /// <summary>Levels loaded while frame times were recorded.</summary>
    public int LevelChanges { get; private set; }

    /// <summary>Frames in play measured for allocation.</summary>
    public int FramesInPlay { get; private set; }

    public long BytesInPlay { get; private set; }

    /// <summary>Frames in play that allocated anything.</summary>
    public int AllocatingFramesInPlay { get; private set; }

    /// <summary>Whether the frame about to run counts as one in play.</summary>
    public bool CountsInPlay => _inPlay && _sinceStart > SettleFrames;

    /// <summary>
    /// After a frame: what it allocated on the game's thread, counted only when it was in play
    /// before (<paramref name="wasInPlay"/>) and still is (the frame of an outcome begins the change
    /// of level).
    /// </summary>
    public void EndFrame(bool wasInPlay, long allocatedBytes)
    {
        if (wasInPlay && _inPlay)
        {
            FramesInPlay++;
            BytesInPlay += allocatedBytes;
            if (allocatedBytes > 0)
            {
                AllocatingFramesInPlay++;
            }
        }

        _sinceStart++;
    }

    /// <summary>A host's measured length of the frame just run, in milliseconds.</summary>
    public void RecordFrameTime(float milliseconds)
    {
        Frames++;
        _histogram[Math.Clamp((int)(milliseconds / BinMilliseconds), 0, Bins)]++;
        Slowest = Math.Max(Slowest, milliseconds);
        if (_changePending)
        {
            // The frames before the load count too: the change begins while the old level ends.
            _changePending = false;
            _sinceChange = 0;
            LevelChanges++;
            for (var i = 0; i < _recent.Length; i++)
            {
                SlowestNearLevelChange = Math.Max(SlowestNearLevelChange, _recent[i]);
            }
        }

        if (_sinceChange <= NearLevelChange)
        {
            SlowestNearLevelChange = Math.Max(SlowestNearLevelChange, milliseconds);
            _sinceChange++;
        }

        _recent[_recentNext] = milliseconds;
        _recentNext = (_recentNext + 1) % _recent.Length;
    }

    /// <summary>The nearest-rank percentile of the recorded frame times, to 0.01 ms (0 without any).</summary>
    public double Percentile(double percent)
    {
        var rank = (long)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * Frames);
        var seen = 0L;
        for (var bin = 0; bin <= Bins; bin++)
        {
            seen += _histogram[bin];
            if (seen >= Math.Max(1, rank))
            {
                return bin == Bins ? Slowest : (bin + 0.5) * BinMilliseconds;
            }
        }

        return 0;
    }
}
