namespace Bladewake.Platform.Audio;

/// <summary>The wave shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>Loudness over a note: rise, fall to the sustain level, and a fade at the end; times in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick rise, a short fall to 70 % and a short fade: a plain note without clicks.</summary>
    public static Envelope Default => new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>The gain at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        float gain;
        if (t < Attack)
        {
            gain = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            gain = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        }
        else
        {
            gain = Sustain;
        }

        var untilEnd = length - t;
        if (Release > 0f && untilEnd < Release)
        {
            gain *= MathF.Max(untilEnd, 0f) / Release;
        }

        return gain;
    }
}

/// <summary>
/// Makes the game's sounds at start-up: tones, sweeps, noise bursts, and sequences or mixes of
/// them. Mono, 44.1 kHz. Noise is seeded, so the same call gives the same clip.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A tone of <paramref name="frequency"/> hertz.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var count = Frames(seconds);
        var samples = new float[count];
        var shape = envelope ?? Envelope.Default;
        var phase = 0.0;
        var noise = new Noise(0x2545F491u);
        var ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            var frequency = fromHz > 0f && toHz > 0f ? fromHz * MathF.Pow(ratio, progress) : fromHz + (toHz - fromHz) * progress;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Wave(wave, (float)phase, ref noise) * volume * shape.GainAt(t, seconds);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>A burst of noise, smoothed by <paramref name="smoothing"/> (0 harsh hiss … 0.99 dull thud).</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float volume = 0.5f, float smoothing = 0.5f, Envelope? envelope = null, uint seed = 1)
    {
        var count = Frames(seconds);
        var samples = new float[count];
        var shape = envelope ?? new Envelope(0.002f, 0.05f, 0.4f, seconds * 0.6f);
        var noise = new Noise(seed);
        var smooth = Math.Clamp(smoothing, 0f, 0.99f);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            last = last * smooth + noise.Next() * (1f - smooth);
            samples[i] = last * volume * shape.GainAt(i / (float)SampleRate, seconds) / MathF.Max(0.15f, 1f - smooth);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>The clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        var total = 0;
        foreach (var clip in clips)
        {
            Check(clip);
            total += clip.Samples.Length;
        }

        var samples = new float[total];
        var at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(samples.AsSpan(at));
            at += clip.Samples.Length;
        }

        return new AudioClip(name, samples);
    }

    /// <summary>The clips played together, all starting at once; the sum is clamped to −1 … 1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var length = 0;
        foreach (var clip in clips)
        {
            Check(clip);
            length = Math.Max(length, clip.Samples.Length);
        }

        var samples = new float[length];
        foreach (var clip in clips)
        {
            var source = clip.Samples;
            for (var i = 0; i < source.Length; i++)
            {
                samples[i] += source[i];
            }
        }

        return new AudioClip(name, samples);
    }

    /// <summary>
    /// Adds a note to <paramref name="into"/> (mono samples) <paramref name="atSeconds"/> from its
    /// start, gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>; what runs past the
    /// end wraps round to the start, so a loop's last notes ring into its first. Music is written
    /// this way, note by note into one buffer, without a clip per note.
    /// </summary>
    public static void AddNote(Span<float> into, float atSeconds, float fromHz, float toHz, float seconds, Waveform wave, float volume, Envelope envelope, uint seed = 1)
    {
        if (into.IsEmpty)
        {
            return;
        }

        var count = Frames(seconds);
        var at = (int)(((long)MathF.Round(atSeconds * SampleRate) % into.Length + into.Length) % into.Length);
        var noise = new Noise(seed);
        var frequency = (double)fromHz;
        var glide = fromHz > 0f && toHz > 0f ? Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(count - 1, 1)) : 1.0;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            into[at] += Wave(wave, (float)phase, ref noise) * volume * envelope.GainAt(i / (float)SampleRate, seconds);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            frequency *= glide;
            if (++at == into.Length)
            {
                at = 0;
            }
        }
    }

    /// <summary>The frequency of a note <paramref name="semitones"/> above (or below) A4, 440 Hz.</summary>
    public static float Pitch(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Silence of <paramref name="seconds"/>, for spacing sequences.</summary>
    public static AudioClip Silence(float seconds) => new("Silence", new float[Frames(seconds)]);

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(seconds, 0f) * SampleRate));

    private static void Check(AudioClip clip)
    {
        if (clip.Channels != 1 || clip.SampleRate != SampleRate)
        {
            throw new ArgumentException($"clip '{clip.Name}' is not mono at {SampleRate} Hz", nameof(clip));
        }
    }

    private static float Wave(Waveform wave, float phase, ref Noise noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => noise.Next(),
    };

    /// <summary>xorshift32 noise in −1 … 1.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
