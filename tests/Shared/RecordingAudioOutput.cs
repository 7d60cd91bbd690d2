using Bladewake.Platform.Audio;

namespace Bladewake.Tests;

/// <summary>Plays nothing but remembers every play, stop and volume, for tests. A voice plays until stopped.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<(AudioClip Clip, float Volume)> _plays = [];
    private readonly List<bool> _playing = [];
    private readonly List<float> _volumes = [];

    /// <summary>Every play in order, with the volume it started at.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> Plays => _plays;

    public int Play(AudioClip clip, float volume)
    {
        _plays.Add((clip, volume));
        _playing.Add(true);
        _volumes.Add(volume);
        return _plays.Count - 1;
    }

    public void Stop(int voice)
    {
        if ((uint)voice < (uint)_playing.Count)
        {
            _playing[voice] = false;
        }
    }

    public bool IsPlaying(int voice) => (uint)voice < (uint)_playing.Count && _playing[voice];

    public void SetVolume(int voice, float volume)
    {
        if ((uint)voice < (uint)_volumes.Count)
        {
            _volumes[voice] = volume;
        }
    }

    /// <summary>What the continuous voice plays from, or null; a test pulls its samples with <see cref="IAudioStreamSource.Render"/>.</summary>
    public IAudioStreamSource? Streamed { get; private set; }

    public void Stream(IAudioStreamSource? source) => Streamed = source;

    /// <summary>The volume a voice plays at now.</summary>
    public float VolumeOf(int voice) => _volumes[voice];

    /// <summary>How many voices are still playing.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _playing.Count; i++)
            {
                count += _playing[i] ? 1 : 0;
            }

            return count;
        }
    }
}
