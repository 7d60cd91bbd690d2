/*
 * Holds a sound's samples in a private array that the constructor copies, checks and sanitises,
 * and derives frame count, length and peak from it on demand.
 */
namespace Bladewake.Platform.Audio;

/// <summary>A sound as PCM samples: floats −1 … 1, interleaved by channel. Immutable once made.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        // Every frame needs one sample per channel: 6 samples in 2 channels make 3 frames, 5 are
        // rejected. An empty span passes and gives a clip of length 0.
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        // Copying first keeps later writes to the caller's buffer out of the clip and lets the
        // loop below edit in place.
        _samples = samples.ToArray();
        for (var i = 0; i < _samples.Length; i++)
        {
            // NaN would pass through `Math.Clamp` unchanged, so non-finite samples become silence;
            // 1.5 becomes 1.
            _samples[i] = float.IsFinite(_samples[i]) ? Math.Clamp(_samples[i], -1f, 1f) : 0f;
        }
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The loudest sample's magnitude, 0 … 1.</summary>
    public float Peak
    {
        // Scans all samples on each read; an empty clip gives 0.
        get
        {
            var peak = 0f;
            for (var i = 0; i < _samples.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(_samples[i]));
            }

            return peak;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
