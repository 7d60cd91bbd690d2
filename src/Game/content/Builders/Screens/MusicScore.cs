/*
 * Mixes notes and noise hits into sample buffers and wraps each finished buffer in an AudioClip.
 * Loops and Stingers compose afresh on every call and keep nothing, and the order of their arrays
 * must match the layer and stinger constants. Each composing method sizes a buffer with Frames,
 * turns semitones into frequencies with Synth.Pitch and places notes by start time in seconds
 * through Synth.AddNote. The three loops read the same chord tables by bar, which keeps their
 * harmony aligned when layered.
 */
using Bladewake.Game.UI;
using Bladewake.Platform.Audio;

namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>
/// The game's music, written note by note and synthesised like the sounds: a play loop, a tenser
/// layer that fits over it (same length, same bars), a calm loop for the panels, and a win and a
/// loss stinger. A minor, 120 beats a minute, four bars of Am – F – C – G; every loop is 8 s.
/// Composing takes tens of milliseconds, so the game does it off its own thread, and only when
/// someone can hear it.
/// </summary>
internal sealed class MusicScore : IMusicScore
{
    /// <summary>Mixer layers.</summary>
    public const int Play = 0, Tense = 1, Calm = 2;

    /// <summary>Mixer stingers.</summary>
    public const int WinStinger = 0, LossStinger = 1;

    private const float Beat = 0.5f;
    /// <summary>
    /// Sets only the buffer length: the loops below write four bars of four beats whatever it says,
    /// so change both together.
    /// </summary>
    private const int Beats = 16;
    private const float LoopSeconds = Beat * Beats;

    // The bars' chords as semitones from A4: roots (for the bass) and the triad above.
    private static readonly int[] Roots = [-24, -28, -21, -26];
    /// <summary>
    /// Indexed by bar together with Roots; each root lies 24 semitones, two octaves, under its
    /// triad's root, as -28 does under -4.
    /// </summary>
    private static readonly int[][] Chords = [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]];

    private static readonly Envelope Pluck = new(0.004f, 0.18f, 0f, 0.03f);
    private static readonly Envelope Bell = new(0.003f, 0.9f, 0f, 0.1f);
    private static readonly Envelope Pad = new(0.35f, 0.3f, 0.8f, 0.45f);
    private static readonly Envelope SlowPad = new(0.9f, 0.5f, 0.8f, 0.9f);
    /// <summary>
    /// Shared by kick, hat and the tense layer's noise hit, so a change reshapes them all.
    /// </summary>
    private static readonly Envelope Drum = new(0.001f, 0.12f, 0f, 0.02f);

    /// <summary>The loops, in layer order.</summary>
    public AudioClip[] Loops() => [PlayLoop(), TenseLayer(), CalmLoop()];

    /// <summary>The stingers, in stinger order.</summary>
    public AudioClip[] Stingers() => [Win(), Loss()];

    private static AudioClip PlayLoop()
    {
        var loop = new float[Frames(LoopSeconds)];
        for (var bar = 0; bar < 4; bar++)
        {
            // Four beats of 0.5 s make a bar, so bars start at 0, 2, 4 and 6 s.
            var start = bar * 4 * Beat;
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // The last eighth of each half bar jumps up an octave.
                var octave = eighth is 3 or 7 ? 12 : 0;
                var hz = Synth.Pitch(Roots[bar] + octave);
                // Eighths fall 0.25 s apart and last 0.22 s, which leaves a short gap between bass
                // notes. Equal start and end pitches hold the note steady.
                Synth.AddNote(loop, start + eighth * Beat / 2f, hz, hz, 0.22f, Waveform.Triangle, 0.2f, Pluck);
            }

            foreach (var tone in Chords[bar])
            {
                var hz = Synth.Pitch(tone - 12);
                Synth.AddNote(loop, start, hz, hz, 4 * Beat, Waveform.Sine, 0.05f, Pad);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                var at = start + beat * Beat;
                // Kicks fall on beats 0 and 2; the tense layer fills 1 and 3, so both together
                // strike every beat.
                if (beat % 2 == 0)
                {
                    Kick(loop, at, 0.4f);
                }

                // The seed runs from 1 to 16 over the loop, a different one for each hat.
                Hat(loop, at + Beat / 2f, 0.05f, (uint)(bar * 4 + beat + 1));
            }
        }

        return new AudioClip("music-play", loop);
    }

    private static AudioClip TenseLayer()
    {
        var loop = new float[Frames(LoopSeconds)];
        for (var bar = 0; bar < 4; bar++)
        {
            var start = bar * 4 * Beat;
            var chord = Chords[bar];
            for (var sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                // Climbs the triad, then repeats it an octave up: 0, 3, 7, 12, 15, 19 in the first
                // bar. Sixteen steps cut the third round after four notes, and the next bar starts
                // again from its lowest tone.
                var tone = chord[sixteenth % 3] + (sixteenth % 6 < 3 ? 0 : 12);
                var hz = Synth.Pitch(tone);
                Synth.AddNote(loop, start + sixteenth * Beat / 4f, hz, hz, 0.11f, Waveform.Square, 0.035f, Pluck);
            }

            var drone = Synth.Pitch(Roots[bar] - 12);
            Synth.AddNote(loop, start, drone, drone, 4 * Beat, Waveform.Saw, 0.04f, Pad);
            for (var beat = 0; beat < 4; beat++)
            {
                var at = start + beat * Beat;
                if (beat % 2 == 1)
                {
                    Kick(loop, at, 0.3f);
                    // Seeds from 101 to 115 stay apart from the play loop's hats, which sound over
                    // this layer.
                    Synth.AddNote(loop, at, 1f, 1f, 0.14f, Waveform.Noise, 0.12f, Drum, (uint)(100 + bar * 4 + beat));
                }
            }
        }

        return new AudioClip("music-tense", loop);
    }

    private static AudioClip CalmLoop()
    {
        var loop = new float[Frames(LoopSeconds)];
        for (var bar = 0; bar < 4; bar++)
        {
            var start = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (var tone in chord)
            {
                var hz = Synth.Pitch(tone - 12);
                // Lasts 2.2 s in a 2 s bar, so chords overlap at the change. The last one would
                // end at 8.2 s, past the 8 s buffer, so AddNote has to accept notes that overrun.
                Synth.AddNote(loop, start, hz, hz, 4.4f * Beat, Waveform.Sine, 0.05f, SlowPad);
            }

            // Same pitch as the pad's lowest tone, which strengthens the chord's root.
            var root = Synth.Pitch(Roots[bar] + 12);
            Synth.AddNote(loop, start, root, root, 4 * Beat, Waveform.Triangle, 0.05f, SlowPad);
            for (var beat = 0; beat < 4; beat++)
            {
                // Adding the bar number shifts the starting tone: bar 0 plays tones 0, 1, 2, 0 and
                // bar 1 plays 1, 2, 0, 1.
                var hz = Synth.Pitch(chord[(beat + bar) % 3] + 12);
                Synth.AddNote(loop, start + beat * Beat, hz, hz, 0.9f, Waveform.Sine, 0.05f, Bell);
            }
        }

        return new AudioClip("music-calm", loop);
    }

    private static AudioClip Win()
    {
        var clip = new float[Frames(1.8f)];
        int[] rise = [3, 7, 10, 15];
        for (var i = 0; i < rise.Length; i++)
        {
            var hz = Synth.Pitch(rise[i]);
            Synth.AddNote(clip, i * 0.11f, hz, hz, 0.3f, Waveform.Triangle, 0.18f, Pluck);
        }

        foreach (var tone in (ReadOnlySpan<int>)[3, 7, 10, 15])
        {
            var hz = Synth.Pitch(tone);
            // Enters at 0.44 s, one 0.11 s step after the run's fourth note, and ends at 1.74 s,
            // inside the 1.8 s clip.
            Synth.AddNote(clip, 0.44f, hz, hz, 1.3f, Waveform.Triangle, 0.08f, new Envelope(0.01f, 0.4f, 0.5f, 0.6f));
        }

        Kick(clip, 0.44f, 0.4f);
        return new AudioClip("music-win", clip);
    }

    private static AudioClip Loss()
    {
        var clip = new float[Frames(1.9f)];
        int[] fall = [7, 5, 3];
        for (var i = 0; i < fall.Length; i++)
        {
            var hz = Synth.Pitch(fall[i] - 12);
            Synth.AddNote(clip, i * 0.2f, hz, hz, 0.35f, Waveform.Triangle, 0.16f, Pluck);
        }

        foreach (var tone in (ReadOnlySpan<int>)[-12, -9, -5])
        {
            var hz = Synth.Pitch(tone);
            // Starts one 0.2 s step after the third falling note and fills the clip to its end at
            // 1.9 s; the factor 0.94 sags the chord by about a semitone.
            Synth.AddNote(clip, 0.6f, hz, hz * 0.94f, 1.3f, Waveform.Triangle, 0.08f, new Envelope(0.02f, 0.4f, 0.5f, 0.6f));
        }

        var low = Synth.Pitch(-33);
        Synth.AddNote(clip, 0.6f, low, low * 0.8f, 1.2f, Waveform.Sine, 0.3f, new Envelope(0.01f, 0.5f, 0.4f, 0.5f));
        return new AudioClip("music-loss", clip);
    }

    /// <summary>
    /// The drop from 140 to 45 Hz within 0.18 s makes a plain sine sound like a drum.
    /// </summary>
    private static void Kick(Span<float> into, float at, float volume) =>
        Synth.AddNote(into, at, 140f, 45f, 0.18f, Waveform.Sine, volume, Drum);

    private static void Hat(Span<float> into, float at, float volume, uint seed) =>
        Synth.AddNote(into, at, 1f, 1f, 0.04f, Waveform.Noise, volume, Drum, seed);

    /// <summary>
    /// Rounds because a float product can land just under a whole number, where a bare cast would
    /// lose a frame.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * Synth.SampleRate);
}
