/*
 * Checks the sound path from AudioSource through the scene's audio system to an output, and the
 * helpers that make and encode clips. Fixture installs a RecordingAudioOutput, which logs each
 * play and keeps the current volume of each voice, so no sound device is needed. Voices are
 * numbered in the order they were played, and the volume tests use those numbers to tell a
 * replaced voice from the current one.
 */
using System.Buffers.Binary;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Audio;

public sealed class AudioTests
{
    private static (Scene Scene, AudioSource Source, RecordingAudioOutput Output) Fixture()
    {
        var scene = TestScene.Create();
        var output = new RecordingAudioOutput();
        scene.Audio.Output = output;
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        return (scene, source, output);
    }

    [Fact]
    public void A_voice_plays_at_its_volume_times_the_effects_and_the_master_volume_and_follows_their_changes()
    {
        var (scene, source, output) = Fixture();
        var audio = scene.Audio;
        audio.MasterVolume = 0.5f;
        audio.EffectsVolume = 0.8f;
        source.clip = Synth.Tone("a", 440f, 0.1f);
        source.Volume = 0.5f;

        source.Play();
        // Source 0.5 * effects 0.8 * master 0.5 = 0.2.
        Assert.Equal(0.2f, output.VolumeOf(0), 5);

        audio.EffectsVolume = 0.25f;
        // 0.5 * 0.25 * 0.5 = 0.0625; with the master at 1 below it becomes 0.125.
        Assert.Equal(0.0625f, output.VolumeOf(0), 5);
        audio.MasterVolume = 1f;
        Assert.Equal(0.125f, output.VolumeOf(0), 5);

        // A voice that has ended is no longer followed.
        source.Stop();
        source.Play();
        audio.EffectsVolume = 1f;
        // Voice 0 was stopped, so it keeps its last 0.125, while voice 1, started by the second
        // Play, follows to 0.5 * 1 * 1.
        Assert.Equal(0.125f, output.VolumeOf(0), 5);
        Assert.Equal(0.5f, output.VolumeOf(1), 5);
    }

    [Fact]
    public void Play_replaces_what_the_source_played_and_one_shots_play_over_it()
    {
        var (_, source, output) = Fixture();
        var a = Synth.Tone("a", 440f, 0.1f);
        var b = Synth.Tone("b", 660f, 0.1f);
        var click = Synth.NoiseBurst("click", 0.05f);

        source.clip = a;
        source.Volume = 0.5f;
        source.Play();
        // The scale multiplies the source's volume: 0.5 * 0.5 = 0.25. Without one the shot plays
        // at the full 0.5.
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        source.clip = b;
        source.Play();

        Assert.Equal([("a", 0.5f), ("click", 0.25f), ("click", 0.5f), ("b", 0.5f)], Names(output));
        // Four plays were made; the second Play ended voice 0, while both clicks go on beside
        // voice 3.
        Assert.Equal(3, output.PlayingCount);
        Assert.False(output.IsPlaying(0));
        Assert.True(source.IsPlaying);
        Assert.Same(b, source.clip);

        source.Volume = 0.2f;
        // Voice 3 is the one the source now holds, so a volume change reaches it while it plays.
        Assert.Equal(0.2f, output.VolumeOf(3), 5);
    }

    [Fact]
    public void Muted_or_without_a_device_nothing_plays_and_nothing_fails()
    {
        var (scene, source, output) = Fixture();
        scene.Audio.Muted = true;
        source.clip = Synth.Tone("a", 440f, 0.1f);
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.Empty(output.Plays);
        Assert.False(source.IsPlaying);

        // This scene is never given a recording output, which stands for a machine without a sound
        // device.
        var silent = TestScene.Create();
        var quiet = silent.CreateObject("speaker").AddComponent<AudioSource>();
        quiet.clip = source.clip;
        quiet.Play();
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void Clips_encode_as_16_bit_pcm_wave_files()
    {
        var clip = new AudioClip("c", [0f, 1f, -1f, 0.5f], sampleRate: 22050);
        var bytes = WaveFile.Encode(clip);

        // Four mono samples of 2 bytes each make 8 bytes of data.
        Assert.Equal(WaveFile.HeaderSize + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // In a PCM wave header the sample rate is at byte 24 and the data size at byte 40. Samples
        // begin at 44, so 46 and 48 hold the second and third.
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        // Scaling is symmetric, so -1 maps to -32767 and not to short.MinValue.
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));
    }

    [Fact]
    public void The_synthesiser_makes_tones_of_their_pitch_and_length_that_fade_out()
    {
        var tone = Synth.Tone("a", 441f, 0.5f, Waveform.Sine, volume: 0.8f);
        var samples = tone.Samples;

        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Counts only upward crossings, one per cycle: 441 Hz over 0.5 s is 220.5 cycles, with
            // room for a partial one at either end.
            crossings += samples[i - 1] < 0f && samples[i] >= 0f ? 1 : 0;
        }

        Assert.Equal(0.5f, tone.Length, 3);
        Assert.InRange(crossings, 219, 221);
        Assert.InRange(tone.Peak, 0.75f, 0.8f);
        Assert.Equal(0f, samples[^1], 2);
        // The noise must be repeatable: the same name and length give the same samples.
        Assert.Equal(Synth.NoiseBurst("n", 0.1f).Samples.ToArray(), Synth.NoiseBurst("n", 0.1f).Samples.ToArray());
        Assert.Equal(0.6f, Synth.Sequence("s", tone, Synth.Silence(0.1f)).Length, 3);
    }

    private static List<(string, float)> Names(RecordingAudioOutput output)
    {
        var names = new List<(string, float)>();
        foreach (var (clip, volume) in output.Plays)
        {
            // Rounded so the tuples can be compared exactly despite float products.
            names.Add((clip.Name, MathF.Round(volume, 4)));
        }

        return names;
    }
}
