using Bladewake.Platform.Core;

namespace Bladewake.Platform.Audio;

/// <summary>
/// The scene's sound, reached as <see cref="Scene.Audio"/>: where it goes (<see cref="Output"/>,
/// silent unless a host sets a device), the master and the effects volume, the mute switch, and
/// the <see cref="Music"/>, which streams to the output as one continuous voice. Every source
/// plays an effect; a voice plays at its source's volume × the effects volume × the master volume,
/// and a change of either reaches the voices that play.
/// </summary>
public sealed class AudioService
{
    private readonly List<(int Voice, float Volume)> _voices = new(32);
    private float _masterVolume = 1f;
    private float _effectsVolume = 1f;
    private IAudioOutput _output = SilentAudioOutput.Instance;
    private bool _muted;

    internal AudioService()
    {
    }

    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _output.Stream(null);
            _output = value;
            value.Stream(Music);
        }
    }

    /// <summary>The music's layers and stingers; its volume is its own, under <see cref="MasterVolume"/>.</summary>
    public MusicMixer Music { get; } = new();

    /// <summary>Whether sound reaches anyone: not muted, and an output other than the silent one.</summary>
    public bool Audible => !_muted && _output is not SilentAudioOutput;

    /// <summary>When true nothing plays (<c>--mute</c>), the music included.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Music.Muted = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Rescale();
            Music.MasterVolume = _masterVolume;
        }
    }

    /// <summary>0 … 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Math.Clamp(value, 0f, 1f);
            Rescale();
        }
    }

    internal int Play(AudioClip clip, float volume)
    {
        if (Muted)
        {
            return -1;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        var voice = Output.Play(clip, volume * _effectsVolume * _masterVolume);
        if (voice >= 0)
        {
            Remember(voice, volume);
        }

        return voice;
    }

    internal void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        Remember(voice, volume);
        Output.SetVolume(voice, volume * _effectsVolume * _masterVolume);
    }

    /// <summary>Keeps the volume each playing voice was asked for, so that a change of the master or effects volume reaches it.</summary>
    private void Remember(int voice, float volume)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Voice == voice || !Output.IsPlaying(_voices[i].Voice))
            {
                _voices.RemoveAt(i);
            }
        }

        _voices.Add((voice, volume));
    }

    private void Rescale()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            Output.SetVolume(_voices[i].Voice, _voices[i].Volume * _effectsVolume * _masterVolume);
        }
    }
}
