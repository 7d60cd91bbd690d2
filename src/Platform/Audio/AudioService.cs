using Bladewake.Platform.Core;

namespace Bladewake.Platform.Audio;

/// <summary>The scene's sound, reached as <see cref="Scene.Audio"/>: where it goes (<see cref="Output"/>, silent unless a host sets a device), the master volume and the mute switch.</summary>
public sealed class AudioService
{
    private float _masterVolume = 1f;

    internal AudioService()
    {
    }

    public IAudioOutput Output { get; set; } = SilentAudioOutput.Instance;

    /// <summary>When true nothing plays (<c>--mute</c>).</summary>
    public bool Muted { get; set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    internal int Play(AudioClip clip, float volume) => Muted ? -1 : Output.Play(clip, Math.Clamp(volume, 0f, 1f) * _masterVolume);

    internal void SetVolume(int voice, float volume) => Output.SetVolume(voice, Math.Clamp(volume, 0f, 1f) * _masterVolume);
}
