namespace Bladewake.Platform.Audio;

/// <summary>Samples pulled by the sound device as it needs them, on the device's own thread.</summary>
public interface IAudioStreamSource
{
    /// <summary>Fills <paramref name="mono"/> with the next samples, −1 … 1. Must not block for long or allocate.</summary>
    void Render(Span<float> mono);
}

/// <summary>
/// The music: looping layers that play in step from one clock (a layer at gain 0 keeps its place,
/// so a layer faded in lands on the beat of the others), each gliding toward a target gain, and
/// stingers played once over them. Every change of loudness is a ramp, never a jump. The game's
/// thread sets targets; the device's thread renders. Nothing here reaches the simulation.
/// </summary>
public sealed class MusicMixer : IAudioStreamSource
{
    /// <summary>Layers and stingers a mixer can hold.</summary>
    public const int MaxLayers = 8, MaxStingers = 8;

    /// <summary>The shortest fade: anything quicker clicks.</summary>
    public const float MinFadeSeconds = 0.01f;

    /// <summary>Seconds over which a change of <see cref="Volume"/> or of the mute reaches the output.</summary>
    public const float VolumeGlideSeconds = 0.15f;

    private const int StingerVoices = 2;

    private readonly Lock _gate = new();
    private readonly float[][] _loops = new float[MaxLayers][];
    private readonly float[][] _stingers = new float[MaxStingers][];
    private readonly float[] _gain = new float[MaxLayers];
    private readonly float[] _target = new float[MaxLayers];
    private readonly float[] _step = new float[MaxLayers];
    private readonly long[] _fadeStart = new long[MaxLayers];
    private readonly int[] _voiceStinger = new int[StingerVoices];
    private readonly int[] _voiceAt = new int[StingerVoices];
    private readonly float[] _voiceGain = new float[StingerVoices];
    private readonly long[] _voiceStart = new long[StingerVoices];
    private long _clock;
    private float _volume = 1f;
    private float _master = 1f;
    private float _outputGain;
    private bool _muted;
    private int _loopCount;
    private int _stingerCount;

    public MusicMixer()
    {
        Array.Fill(_voiceStinger, -1);
        for (var i = 0; i < MaxLayers; i++)
        {
            _loops[i] = [];
        }
    }

    /// <summary>Whether <see cref="Load"/> has given the mixer its music.</summary>
    public bool Loaded
    {
        get
        {
            lock (_gate)
            {
                return _loopCount > 0;
            }
        }
    }

    /// <summary>0 … 1, glided over <see cref="VolumeGlideSeconds"/>.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            lock (_gate)
            {
                _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            }
        }
    }

    /// <summary>The scale of all sound (the audio service's master volume), 0 … 1, glided like <see cref="Volume"/>.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            lock (_gate)
            {
                _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            }
        }
    }

    /// <summary>Silence, reached over <see cref="VolumeGlideSeconds"/>; the layers play on unheard.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            lock (_gate)
            {
                _muted = value;
            }
        }
    }

    /// <summary>The samples rendered so far: the layers' common clock, at <see cref="Synth.SampleRate"/>.</summary>
    public long Clock
    {
        get
        {
            lock (_gate)
            {
                return _clock;
            }
        }
    }

    /// <summary>
    /// Gives the mixer its loops (layer i plays <paramref name="loops"/>[i]) and stingers, mono at
    /// <see cref="Synth.SampleRate"/>. Safe from any thread; targets set before keep their layers.
    /// </summary>
    public void Load(ReadOnlySpan<AudioClip> loops, ReadOnlySpan<AudioClip> stingers)
    {
        if (loops.Length > MaxLayers || stingers.Length > MaxStingers)
        {
            throw new ArgumentException($"music: {loops.Length} loops and {stingers.Length} stingers; at most {MaxLayers} and {MaxStingers}");
        }

        var loopSamples = new float[loops.Length][];
        for (var i = 0; i < loops.Length; i++)
        {
            loopSamples[i] = MonoSamples(loops[i]);
        }

        var stingerSamples = new float[stingers.Length][];
        for (var i = 0; i < stingers.Length; i++)
        {
            stingerSamples[i] = MonoSamples(stingers[i]);
        }

        lock (_gate)
        {
            for (var i = 0; i < loopSamples.Length; i++)
            {
                _loops[i] = loopSamples[i];
            }

            for (var i = 0; i < stingerSamples.Length; i++)
            {
                _stingers[i] = stingerSamples[i];
            }

            _loopCount = loopSamples.Length;
            _stingerCount = stingerSamples.Length;
        }
    }

    /// <summary>The gain layer <paramref name="layer"/> is gliding toward.</summary>
    public float TargetOf(int layer)
    {
        lock (_gate)
        {
            return _target[CheckLayer(layer)];
        }
    }

    /// <summary>
    /// Glides layer <paramref name="layer"/> to <paramref name="gain"/> over <paramref name="seconds"/>
    /// (at least <see cref="MinFadeSeconds"/>), starting <paramref name="delaySeconds"/> from now.
    /// A fade to the gain the layer is already heading for changes nothing.
    /// </summary>
    public void Fade(int layer, float gain, float seconds, float delaySeconds = 0f)
    {
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
        lock (_gate)
        {
            CheckLayer(layer);
            if (_target[layer] == gain)
            {
                return;
            }

            _target[layer] = gain;
            var samples = MathF.Max(seconds, MinFadeSeconds) * Synth.SampleRate;
            _step[layer] = MathF.Abs(gain - _gain[layer]) / samples;
            _fadeStart[layer] = _clock + Samples(delaySeconds);
        }
    }

    /// <summary>Plays stinger <paramref name="stinger"/> once, over the layers, <paramref name="delaySeconds"/> from now; nothing before <see cref="Load"/>.</summary>
    public void PlayStinger(int stinger, float gain, float delaySeconds = 0f)
    {
        lock (_gate)
        {
            if ((uint)stinger >= (uint)_stingerCount)
            {
                return;
            }

            // A free voice, else the one that started first.
            var voice = 0;
            for (var v = 0; v < StingerVoices; v++)
            {
                if (_voiceStinger[v] < 0)
                {
                    voice = v;
                    break;
                }

                if (_voiceStart[v] < _voiceStart[voice])
                {
                    voice = v;
                }
            }

            _voiceStinger[voice] = stinger;
            _voiceAt[voice] = 0;
            _voiceGain[voice] = Math.Clamp(gain, 0f, 1f);
            _voiceStart[voice] = _clock + Samples(delaySeconds);
        }
    }

    public void Render(Span<float> mono)
    {
        mono.Clear();
        lock (_gate)
        {
            for (var layer = 0; layer < _loopCount; layer++)
            {
                MixLayer(layer, mono);
            }

            for (var voice = 0; voice < StingerVoices; voice++)
            {
                MixStinger(voice, mono);
            }

            var outputTarget = _muted ? 0f : _volume * _master;
            var outputStep = 1f / (VolumeGlideSeconds * Synth.SampleRate);
            var output = _outputGain;
            for (var i = 0; i < mono.Length; i++)
            {
                output = Toward(output, outputTarget, outputStep);
                mono[i] = Math.Clamp(mono[i] * output, -1f, 1f);
            }

            _outputGain = output;
            _clock += mono.Length;
        }
    }

    private void MixLayer(int layer, Span<float> mono)
    {
        var loop = _loops[layer];
        var gain = _gain[layer];
        var target = _target[layer];
        if (loop.Length == 0 || (gain == 0f && target == 0f))
        {
            return;
        }

        var step = _step[layer];
        var fadeStart = _fadeStart[layer];
        var at = (int)(_clock % loop.Length);
        for (var i = 0; i < mono.Length; i++)
        {
            if (_clock + i >= fadeStart)
            {
                gain = Toward(gain, target, step);
            }

            mono[i] += loop[at] * gain;
            if (++at == loop.Length)
            {
                at = 0;
            }
        }

        _gain[layer] = gain;
    }

    private void MixStinger(int voice, Span<float> mono)
    {
        var stinger = _voiceStinger[voice];
        if (stinger < 0)
        {
            return;
        }

        var samples = _stingers[stinger];
        var at = _voiceAt[voice];
        var gain = _voiceGain[voice];
        var first = (int)Math.Clamp(_voiceStart[voice] - _clock, 0, mono.Length);
        for (var i = first; i < mono.Length && at < samples.Length; i++)
        {
            mono[i] += samples[at++] * gain;
        }

        _voiceAt[voice] = at;
        if (at >= samples.Length)
        {
            _voiceStinger[voice] = -1;
        }
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);

    private static long Samples(float seconds) => (long)(MathF.Max(seconds, 0f) * Synth.SampleRate);

    private static int CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, MaxLayers);
        return layer;
    }

    private static float[] MonoSamples(AudioClip clip)
    {
        if (clip.Channels != 1 || clip.SampleRate != Synth.SampleRate || clip.FrameCount == 0)
        {
            throw new ArgumentException($"music clip '{clip.Name}' is not mono at {Synth.SampleRate} Hz, or is empty", nameof(clip));
        }

        return clip.Samples.ToArray();
    }
}
