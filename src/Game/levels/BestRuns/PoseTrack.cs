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
    private readonly PartPose[] _poses;

    /// <param name="parts">The names of the parts, in the order their poses are kept.</param>
    /// <param name="capacity">How many samples it can hold.</param>
    public PoseTrack(IReadOnlyList<string> parts, int capacity)
    {
        if (parts.Count is 0 or > MaximumParts)
        {
            throw new ArgumentOutOfRangeException(nameof(parts), parts.Count, $"a track has 1 to {MaximumParts} parts");
        }

        Parts = [.. parts];
        _times = new float[capacity];
        _poses = new PartPose[capacity * parts.Count];
    }

    public IReadOnlyList<string> Parts { get; }

    public int PartCount => Parts.Count;

    public int Count { get; private set; }

    public bool IsFull => Count == _times.Length;

    /// <summary>Level time of the last sample, seconds; 0 for an empty track.</summary>
    public float Duration => Count == 0 ? 0f : _times[Count - 1];

    public float TimeAt(int sample) => _times[sample];

    public ReadOnlySpan<PartPose> PosesAt(int sample) => _poses.AsSpan(sample * PartCount, PartCount);

    public void Clear() => Count = 0;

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
