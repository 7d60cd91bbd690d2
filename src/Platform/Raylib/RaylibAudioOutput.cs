using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Core;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Sound through the device. Without a device, <see cref="Ready"/> is false (its owner says so) and every call is silent. Each clip gets a few voices (sound aliases) so that one-shots of the same clip overlap.
/// The streamed voice (the music) is a float audio stream whose buffers the device's mixing thread
/// fills through a callback, so a long frame on the game's thread never starves it.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    // The device's thread calls a static function with no context; one device per process, so one source.
    private static IAudioStreamSource? s_streamed;

    private readonly Dictionary<AudioClip, int> _firstVoice = new(ReferenceEqualityComparer.Instance);
    private readonly List<RL.Sound> _sounds = [];
    private readonly List<int> _generations = [];
    private readonly List<bool> _isAlias = [];
    private readonly bool _ready;
    private RL.AudioStream _stream;
    private bool _streamOpen;

    /// <summary>Opens the device; any thread may open it while the window's thread draws.</summary>
    public RaylibAudioOutput()
    {
        NativeOutputSilencer.Run(RL.Raylib.InitAudioDevice);
        _ready = RL.Raylib.IsAudioDeviceReady();
    }

    /// <summary>Whether a sound device was opened.</summary>
    public bool Ready => _ready;

    public int Play(AudioClip clip, float volume)
    {
        if (!_ready)
        {
            return -1;
        }

        var first = VoicesOf(clip);
        if (first < 0)
        {
            return -1;
        }

        // A free voice of the clip, else the first one restarts.
        var slot = first;
        for (var i = 0; i < VoicesPerClip; i++)
        {
            if (!RL.Raylib.IsSoundPlaying(_sounds[first + i]))
            {
                slot = first + i;
                break;
            }
        }

        _generations[slot]++;
        RL.Raylib.SetSoundVolume(_sounds[slot], volume);
        RL.Raylib.PlaySound(_sounds[slot]);
        return (slot << 12) | (_generations[slot] & 0xFFF);
    }

    public void Stop(int voice)
    {
        if (Resolve(voice, out var sound))
        {
            RL.Raylib.StopSound(sound);
        }
    }

    public bool IsPlaying(int voice) => Resolve(voice, out var sound) && RL.Raylib.IsSoundPlaying(sound);

    public void SetVolume(int voice, float volume)
    {
        if (Resolve(voice, out var sound))
        {
            RL.Raylib.SetSoundVolume(sound, volume);
        }
    }

    public void Stream(IAudioStreamSource? source)
    {
        Volatile.Write(ref s_streamed, source);
        if (!_ready || _streamOpen || source is null)
        {
            return;
        }

        _stream = RL.Raylib.LoadAudioStream(Synth.SampleRate, 32, 1);
        if (!RL.Raylib.IsAudioStreamValid(_stream))
        {
            return;
        }

        RL.Raylib.SetAudioStreamCallback(_stream, &FillStream);
        RL.Raylib.PlayAudioStream(_stream);
        _streamOpen = true;
    }

    public void Dispose()
    {
        Volatile.Write(ref s_streamed, null);
        if (!_ready)
        {
            return;
        }

        if (_streamOpen)
        {
            RL.Raylib.StopAudioStream(_stream);
            RL.Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }

        // Aliases before the sounds they share data with.
        for (var i = _sounds.Count - 1; i >= 0; i--)
        {
            if (_isAlias[i])
            {
                RL.Raylib.UnloadSoundAlias(_sounds[i]);
            }
        }

        for (var i = 0; i < _sounds.Count; i++)
        {
            if (!_isAlias[i])
            {
                RL.Raylib.UnloadSound(_sounds[i]);
            }
        }

        RL.Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStream(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var source = Volatile.Read(ref s_streamed);
        if (source is null)
        {
            samples.Clear();
            return;
        }

        try
        {
            source.Render(samples);
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a fault is a moment of silence.
            samples.Clear();
        }
    }

    private int VoicesOf(AudioClip clip)
    {
        if (_firstVoice.TryGetValue(clip, out var first))
        {
            return first;
        }

        var wave = RL.Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(clip));
        var sound = RL.Raylib.LoadSoundFromWave(wave);
        RL.Raylib.UnloadWave(wave);
        if (!RL.Raylib.IsSoundValid(sound))
        {
            _firstVoice[clip] = -1;
            return -1;
        }

        first = _sounds.Count;
        Add(sound, alias: false);
        for (var i = 1; i < VoicesPerClip; i++)
        {
            Add(RL.Raylib.LoadSoundAlias(sound), alias: true);
        }

        _firstVoice[clip] = first;
        return first;
    }

    private void Add(RL.Sound sound, bool alias)
    {
        _sounds.Add(sound);
        _generations.Add(0);
        _isAlias.Add(alias);
    }

    private bool Resolve(int voice, out RL.Sound sound)
    {
        var slot = voice >> 12;
        if (!_ready || voice < 0 || slot >= _sounds.Count || (_generations[slot] & 0xFFF) != (voice & 0xFFF))
        {
            sound = default;
            return false;
        }

        sound = _sounds[slot];
        return true;
    }
}
