namespace Bladewake.Platform.Audio;

/// <summary>Where sound goes: the sound device, nowhere, or (in tests) a record. Volumes are 0 … 1.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/>; returns a voice to control it by, or −1 when nothing plays.</summary>
    int Play(AudioClip clip, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Feeds one continuous voice from <paramref name="source"/>, pulled on the device's own thread (the music); null stops it.</summary>
    void Stream(IAudioStreamSource? source);
}

/// <summary>Plays nothing (headless runs, no sound device).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static SilentAudioOutput Instance { get; } = new();

    public int Play(AudioClip clip, float volume) => -1;

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Stream(IAudioStreamSource? source)
    {
    }
}
