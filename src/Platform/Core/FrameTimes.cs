namespace Bladewake.Platform.Core;

/// <summary>
/// The last <see cref="Capacity"/> frame times, in milliseconds, and their percentiles. Recording
/// and reading allocate nothing: the sort works in a scratch array made with the window.
/// </summary>
public sealed class FrameTimes
{
    private readonly float[] _samples;
    private readonly float[] _sorted;
    private int _next;

    public FrameTimes(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _samples = new float[capacity];
        _sorted = new float[capacity];
    }

    public int Capacity => _samples.Length;

    /// <summary>Samples held: every one recorded, up to <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Adds one frame's time; the oldest goes once the window is full.</summary>
    public void Record(float milliseconds)
    {
        _samples[_next] = milliseconds;
        _next = (_next + 1) % _samples.Length;
        Count = Math.Min(Count + 1, _samples.Length);
    }

    /// <summary>The most recent sample, or 0 before the first.</summary>
    public float Last => Count == 0 ? 0f : _samples[(_next + _samples.Length - 1) % _samples.Length];

    /// <summary>The sample <paramref name="age"/> frames old (0 the oldest held), for graphs.</summary>
    public float Oldest(int age) => _samples[(_next - Count + age + _samples.Length) % _samples.Length];

    /// <summary>
    /// The nearest-rank percentile of the held samples: the smallest sample that at least
    /// <paramref name="percent"/> % of them do not exceed (0 without samples).
    /// </summary>
    public float Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0f;
        }

        var sorted = Sorted();
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The mean of the held samples (0 without samples).</summary>
    public float Mean
    {
        get
        {
            var sum = 0.0;
            for (var i = 0; i < Count; i++)
            {
                sum += _samples[i];
            }

            return Count == 0 ? 0f : (float)(sum / Count);
        }
    }

    /// <summary>The largest held sample.</summary>
    public float Max => Count == 0 ? 0f : Percentile(100);

    private Span<float> Sorted()
    {
        var sorted = _sorted.AsSpan(0, Count);
        _samples.AsSpan(0, Count).CopyTo(sorted);
        sorted.Sort();
        return sorted;
    }
}
