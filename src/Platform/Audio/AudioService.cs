using Bladewake.Platform.Core;

namespace Bladewake.Platform.Audio;

/// <summary>
/// The scene's sound, reached as <see cref="Scene.Audio"/>: where it goes (<see cref="Output"/>,
/// silent unless a host sets a device), the master volume, the mute switch, and the
/// <see cref="Music"/>, which streams to the output as one continuous voice.
/// </summary>
public sealed class AudioService
{
    private float _masterVolume = 1f;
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

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Music.MasterVolume = _masterVolume;
        }
    }

    internal int Play(AudioClip clip, float volume) => Muted ? -1 : Output.Play(clip, Math.Clamp(volume, 0f, 1f) * _masterVolume);

    internal void SetVolume(int voice, float volume) => Output.SetVolume(voice, Math.Clamp(volume, 0f, 1f) * _masterVolume);
}
