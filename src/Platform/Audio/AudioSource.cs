using Bladewake.Platform.Core;

namespace Bladewake.Platform.Audio;

/// <summary>
/// Plays clips on the scene's <see cref="AudioService"/>. <see cref="Play"/> plays <see cref="clip"/>
/// as the source's one voice (replacing what it played); <see cref="PlayOneShot"/> plays a clip over
/// it without touching the source's clip or volume.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    private float _volume = 1f;
    private int _voice = -1;

    /// <summary>0 … 1; a change reaches the playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice >= 0 && Scene is { } scene)
            {
                scene.Audio.SetVolume(_voice, _volume);
            }
        }
    }

    public bool IsPlaying => _voice >= 0 && Scene is { } scene && scene.Audio.Output.IsPlaying(_voice);

    /// <summary>Plays <see cref="clip"/>, stopping what this source played; nothing without a clip.</summary>
    public void Play()
    {
        var audio = LiveScene.Audio;
        Stop();
        if (clip is not null)
        {
            _voice = audio.Play(clip, _volume);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> at <see cref="Volume"/> × <paramref name="volumeScale"/> over whatever plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => LiveScene.Audio.Play(oneShot, _volume * volumeScale);

    public void Stop()
    {
        if (_voice >= 0 && Scene is { } scene)
        {
            scene.Audio.Output.Stop(_voice);
        }

        _voice = -1;
    }

    protected internal override void OnDisabled() => Stop();
}
