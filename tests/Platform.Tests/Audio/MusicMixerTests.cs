/*
 * Checks MusicMixer, which sums looping layers and one-shot stingers into a sample buffer that an
 * output pulls through Render. Time passes only by rendering: each call advances the common clock
 * by the buffer's length, so the tests place events at exact samples. Most start from Settled,
 * which loads the loops with one stinger and renders past the initial volume glide, and then
 * compare samples with the values of constant or ramp clips. The last test covers how the audio
 * system hands its mixer to an output.
 */
using Bladewake.Platform.Audio;

namespace Bladewake.Platform.Tests.Audio;

public sealed class MusicMixerTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>A loop whose sample i is (i + 1) / 1000: where a layer plays from shows in its value.</summary>
    private static AudioClip Ramp(int length = 1000)
    {
        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            samples[i] = (i + 1) / 1000f;
        }

        return new AudioClip("ramp", samples);
    }

    private static AudioClip Constant(float value, int length)
    {
        var samples = new float[length];
        Array.Fill(samples, value);
        return new AudioClip("constant", samples);
    }

    /// <summary>A mixer whose output glide is over, so what is heard is the layers' own gain.</summary>
    private static MusicMixer Settled(params AudioClip[] loops)
    {
        var mixer = new MusicMixer();
        // The only stinger is a constant 0.25 lasting a tenth of a second.
        mixer.Load(loops, [Constant(0.25f, Rate / 10)]);
        mixer.Render(new float[(int)(MusicMixer.VolumeGlideSeconds * Rate) + 1]);
        return mixer;
    }

    private static float LargestJump(ReadOnlySpan<float> samples)
    {
        // An abrupt change of gain is heard as a click and shows up here as a large step between
        // neighbouring samples.
        var largest = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    [Fact]
    public void A_layer_faded_in_late_plays_from_the_common_clock_not_from_its_start()
    {
        // The loops differ in length, so the ramp's position must come from the clock modulo its
        // own 1000 samples, not from the other layer's.
        var mixer = Settled(Constant(0f, 700), Ramp());
        mixer.Render(new float[123]);
        // Must be read before the render below, which moves it on; heard[i] then belongs to clock
        // + i.
        var clock = mixer.Clock;
        mixer.Fade(1, 1f, 0f);

        var heard = new float[2000];
        mixer.Render(heard);

        // Past the shortest fade the ramp's value says which of its samples played: the clock's.
        var fadeEnd = (int)(MusicMixer.MinFadeSeconds * Rate) + 1;
        // 97 shares no factor with 1000, so the checks fall on changing places in the loop.
        for (var i = fadeEnd; i < heard.Length; i += 97)
        {
            // If clock + i is 2345, sample 345 is due, whose value is 346 / 1000 = 0.346.
            Assert.Equal(((clock + i) % 1000 + 1) / 1000f, heard[i], 5);
        }

        // The device's thread renders while the game plays: with layers fading and a stinger on, it makes nothing.
        mixer.Fade(0, 1f, 2f);
        mixer.PlayStinger(0, 1f);
        Assert.Equal(0, TestScene.AllocatedBy(() => mixer.Render(heard)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.3f, 0.2f)]
    public void Fades_are_ramps_over_their_time_that_start_after_their_delay(float seconds, float delay)
    {
        var mixer = Settled(Constant(0.5f, 441));
        mixer.Fade(0, 1f, seconds, delay);
        var heard = new float[(int)((seconds + delay + 0.1f) * Rate)];
        mixer.Render(heard);

        var start = (int)(delay * Rate);
        // A fade of 0 s still takes the minimum time, so even an immediate change is a short ramp.
        var length = MathF.Max(seconds, MusicMixer.MinFadeSeconds) * Rate;
        // The last sample before the ramp must still be silent. With no delay there is none, so
        // the first sample is used, where one step of the ramp is allowed.
        Assert.InRange(heard[Math.Max(start - 1, 0)], 0f, 0.5f / length + 1e-5f);
        // Halfway through, the gain is about 0.5 on a constant 0.5, so 0.25.
        Assert.InRange(heard[start + (int)(length / 2)], 0.23f, 0.27f);
        Assert.Equal(0.5f, heard[^1], 5);
        // A linear ramp from 0 to 0.5 moves by 0.5 / length per sample; anything larger means a
        // jump.
        Assert.InRange(LargestJump(heard), 0f, 0.5f / length + 1e-5f);
    }

    [Fact]
    public void Muting_volume_and_the_master_glide_rather_than_cut_and_the_layers_play_on_unheard()
    {
        var mixer = Settled(Constant(0.5f, 441));
        mixer.Fade(0, 1f, 0f);
        mixer.Render(new float[Rate / 10]);

        var glide = (int)(MusicMixer.VolumeGlideSeconds * Rate);
        // Each change starts from the level the previous one settled at, since the buffer is
        // longer than the glide.
        foreach (var change in (ReadOnlySpan<Action>)[() => mixer.Muted = true, () => mixer.Muted = false, () => mixer.Volume = 0.2f, () => mixer.MasterVolume = 0.5f])
        {
            change();
            var heard = new float[glide + 100];
            mixer.Render(heard);
            // The largest change is the whole 0.5 between muted and full, spread over the glide;
            // the volume changes are smaller and so stay below the same limit.
            Assert.InRange(LargestJump(heard), 0f, 0.5f / glide + 1e-5f);
        }

        var end = new float[10];
        mixer.Render(end);
        Assert.Equal(0.5f * 0.2f * 0.5f, end[^1], 5);
        var clock = mixer.Clock;
        mixer.Muted = true;
        mixer.Render(new float[glide + 10]);
        // The clock counts muted samples too, so after unmuting the layers are where they would
        // have been.
        Assert.Equal(clock + glide + 10, mixer.Clock);
    }

    [Fact]
    public void A_stinger_plays_once_over_the_layers_after_its_delay()
    {
        var mixer = Settled(Constant(0.1f, 441));
        mixer.Fade(0, 1f, 0f);
        mixer.Render(new float[1000]);
        mixer.PlayStinger(0, 1f, delaySeconds: 0.05f);
        var heard = new float[Rate / 5];
        mixer.Render(heard);

        var start = (int)(0.05f * Rate);
        Assert.Equal(0.1f, heard[start - 1], 5);
        // The stinger starts at exactly the delayed sample and adds to the layer, 0.1 + 0.25, then
        // ends after its Rate / 10 samples.
        Assert.Equal(0.35f, heard[start], 5);
        Assert.Equal(0.35f, heard[start + Rate / 10 - 1], 5);
        Assert.Equal(0.1f, heard[start + Rate / 10], 5);

        // Only stinger 0 is loaded, so an index of 5 is ignored and the layer alone is heard.
        mixer.PlayStinger(5, 1f);
        mixer.Render(heard);
        Assert.Equal(0.1f, heard.Max(), 5);
    }

    [Fact]
    public void Before_its_music_is_loaded_the_mixer_is_silent_and_keeps_the_targets_it_was_given()
    {
        var mixer = new MusicMixer();
        // No layers exist yet, but the target is stored, so a fade asked for during loading isn't
        // lost.
        mixer.Fade(2, 0.7f, 1f);
        mixer.PlayStinger(0, 1f);
        var heard = new float[500];
        mixer.Render(heard);
        Assert.All(heard, s => Assert.Equal(0f, s));
        Assert.False(mixer.Loaded);
        Assert.Equal(0.7f, mixer.TargetOf(2));

        Assert.Throws<ArgumentException>(() => mixer.Load([new AudioClip("stereo", new float[4], channels: 2)], []));
        // Layer indices run from 0 to MaxLayers - 1, loaded or not.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Fade(MusicMixer.MaxLayers, 1f, 1f));
    }

    [Fact]
    public void The_audio_system_streams_its_music_to_each_output_it_is_given_and_mutes_it_with_the_rest()
    {
        var scene = TestScene.Create();
        var audio = scene.Audio;
        Assert.False(audio.Audible);
        var first = new RecordingAudioOutput();
        var second = new RecordingAudioOutput();
        audio.Output = first;
        audio.Output = second;
        // Replacing the output takes the stream away from the old one, so that two outputs never
        // pull from the same mixer and advance its clock twice.
        Assert.Null(first.Streamed);
        Assert.Same(audio.Music, second.Streamed);
        Assert.True(audio.Audible);

        // One switch mutes effects and music: the system passes it on to the mixer.
        audio.Muted = true;
        Assert.True(audio.Music.Muted);
        Assert.False(audio.Audible);
    }
}
