namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// The motion of the character's drawn parts through a level: a pose of every part, sampled
/// <see cref="SamplesPerSecond"/> times a second of level time. A track being recorded is made once
/// with room for <see cref="MaximumSeconds"/> and reused from level to level; sampling it between
/// two recorded moments blends them.
/// </summary>
public sealed class PoseTrack
{
    public const int SamplesPerSecond = 30;

    /// <summary>The longest stretch of a level recorded; a slower win keeps its time but its motion stops here.</summary>
    public const float MaximumSeconds = 300f;

    public const int MaximumParts = 64;

    public static int MaximumSamples => (int)(MaximumSeconds * SamplesPerSecond) + 2;

    private readonly float[] _times;
    private PartPose[] _poses;

    /// <param name="parts">The names of the parts, in the order their poses are kept.</param>
    /// <param name="capacity">How many samples it can hold.</param>
    public PoseTrack(IReadOnlyList<string> parts, int capacity)
    {
        CheckPartCount(parts.Count);
        Parts = [.. parts];
        _times = new float[capacity];
        _poses = new PartPose[capacity * parts.Count];
    }

    /// <summary>
    /// An empty track of no parts yet with room for <paramref name="capacity"/> samples of
    /// <paramref name="partRoom"/> parts: made ahead, so that <see cref="Begin"/> with that many
    /// parts allocates nothing.
    /// </summary>
    public PoseTrack(int partRoom, int capacity)
    {
        CheckPartCount(partRoom);
        Parts = [];
        _times = new float[capacity];
        _poses = new PartPose[capacity * partRoom];
    }

    public IReadOnlyList<string> Parts { get; private set; }

    public int PartCount => Parts.Count;

    public int Count { get; private set; }

    public bool IsFull => Count == _times.Length;

    /// <summary>Level time of the last sample, seconds; 0 for an empty track.</summary>
    public float Duration => Count == 0 ? 0f : _times[Count - 1];

    public float TimeAt(int sample) => _times[sample];

    public ReadOnlySpan<PartPose> PosesAt(int sample) => _poses.AsSpan(sample * PartCount, PartCount);

    /// <summary>
    /// Empties the track and keeps <paramref name="parts"/> from now on; its room is made anew only
    /// when it cannot hold a full track of them.
    /// </summary>
    public void Begin(IReadOnlyList<string> parts)
    {
        CheckPartCount(parts.Count);
        if (!SameNames(Parts, parts))
        {
            Parts = [.. parts];
        }

        if (_poses.Length < _times.Length * parts.Count)
        {
            _poses = new PartPose[_times.Length * parts.Count];
        }

        Count = 0;
    }

    internal static bool SameNames(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private static void CheckPartCount(int count)
    {
        if (count is 0 or > MaximumParts)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"a track has 1 to {MaximumParts} parts");
        }
    }

    /// <summary>Appends the poses of <paramref name="parts"/> at level time <paramref name="time"/>; ignored once full.</summary>
    public void Add(float time, IReadOnlyList<Transform> parts)
    {
        if (IsFull)
        {
            return;
        }

        var at = Count * PartCount;
        for (var i = 0; i < PartCount; i++)
        {
            _poses[at + i] = PartPose.Of(parts[i]);
        }

        _times[Count++] = time;
    }

    /// <summary>Appends one sample as read from a file.</summary>
    internal void Add(float time, ReadOnlySpan<PartPose> poses)
    {
        poses.CopyTo(_poses.AsSpan(Count * PartCount, PartCount));
        _times[Count++] = time;
    }

    /// <summary>An exact-sized copy of the samples so far.</summary>
    public PoseTrack Snapshot()
    {
        var copy = new PoseTrack(Parts, Math.Max(Count, 1));
        Array.Copy(_times, copy._times, Count);
        Array.Copy(_poses, copy._poses, Count * PartCount);
        copy.Count = Count;
        return copy;
    }

    /// <summary>
    /// The poses at level time <paramref name="time"/>, blended between the samples either side;
    /// before the first sample the first, after the last the last (the run stands where it won).
    /// </summary>
    public void Sample(float time, Span<PartPose> poses)
    {
        if (Count == 0)
        {
            return;
        }

        var after = UpperBound(time);
        if (after == 0 || after == Count)
        {
            PosesAt(after == 0 ? 0 : Count - 1).CopyTo(poses);
            return;
        }

        var before = after - 1;
        var span = _times[after] - _times[before];
        var t = span > 0f ? (time - _times[before]) / span : 1f;
        var a = PosesAt(before);
        var b = PosesAt(after);
        for (var i = 0; i < PartCount; i++)
        {
            poses[i] = PartPose.Lerp(a[i], b[i], t);
        }
    }

    /// <summary>The first sample later than <paramref name="time"/>, or <see cref="Count"/>.</summary>
    private int UpperBound(float time)
    {
        int low = 0, high = Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_times[mid] <= time)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
