/*
 * Synthesises the game's sound effects in memory while an instance is being constructed. Each
 * property initialiser hands Set a recipe that takes a variant number; Set runs the recipe once
 * per number and returns the clips, with their volume and play mode, as one SoundSet. The recipes
 * all run during construction, in the order they are declared, so another sound or variant makes
 * construction longer.
 */
using Bladewake.Game.UI;
using Bladewake.Platform.Audio;

namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>
/// The game's sounds, synthesised at start-up. Each set holds a few variants (pitch, length, noise
/// seed) so that repeated events do not sound mechanical; one is drawn per play.
/// </summary>
internal sealed class ScreenSounds
{
    /// <summary>
    /// Recipes receive v from 0 to 3. The noise seeds are spaced ten apart per sound (11 + v, 21 +
    /// v and so on), so they stay distinct up to ten variants; an eleventh slice would use 21, the
    /// first seed of StrikeTaken.
    /// </summary>
    private const int Variants = 4;

    /// <summary>
    /// Only the sweep's start moves with v, to 1800, 2020, 2240 or 2460; it ends at 380 each time.
    /// </summary>
    public SoundSet Slice { get; } = Set("slice", volume: 0.8f, oneShot: true, v =>
        Synth.Mix("slice", Synth.Sweep("slice-swish", 1800f + 220f * v, 380f, 0.16f, Waveform.Saw, 0.25f), Synth.NoiseBurst("slice-noise", 0.12f, 0.35f, 0.2f, seed: (uint)(11 + v))));

    public SoundSet StrikeTaken { get; } = Set("strikeTaken", volume: 0.9f, oneShot: true, v =>
        Synth.Mix("hit", Synth.Sweep("hit-thud", 170f - 12f * v, 60f, 0.22f, Waveform.Sine, 0.7f), Synth.NoiseBurst("hit-noise", 0.08f, 0.3f, 0.7f, seed: (uint)(21 + v))));

    /// <summary>
    /// The burst lengthens with v while its third number falls: 0.18 and 0.85 for v = 0, 0.24 and
    /// 0.70 for v = 3.
    /// </summary>
    public SoundSet StrikeSwung { get; } = Set("strikeSwung", volume: 0.5f, oneShot: true, v =>
        Synth.NoiseBurst("swing", 0.18f + 0.02f * v, 0.35f, 0.85f - 0.05f * v, new Envelope(0.05f, 0.05f, 0.6f, 0.08f), seed: (uint)(31 + v)));

    public SoundSet Footstep { get; } = Set("footstep", volume: 0.35f, oneShot: true, v =>
        Synth.Mix("step", Synth.Tone("step-tap", 95f + 10f * v, 0.06f, Waveform.Triangle, 0.5f), Synth.NoiseBurst("step-noise", 0.05f, 0.25f, 0.9f, seed: (uint)(41 + v))));

    public SoundSet Button { get; } = Set("button", volume: 0.6f, oneShot: true, v =>
        Synth.Tone("click", 880f + 40f * v, 0.05f, Waveform.Square, 0.25f));

    public SoundSet LevelStart { get; } = Set("levelStart", volume: 0.5f, oneShot: true, v =>
        Synth.Sequence("start", Synth.Tone("start1", 440f + 3f * v, 0.09f, Waveform.Triangle, 0.35f), Synth.Tone("start2", 659f + 4f * v, 0.22f, Waveform.Triangle, 0.35f)));

    public SoundSet Splash { get; } = Set("splash", volume: 0.8f, oneShot: true, v =>
        Synth.Mix("splash", Synth.NoiseBurst("splash-wash", 0.55f, 0.45f, 0.6f + 0.05f * v, new Envelope(0.01f, 0.1f, 0.5f, 0.4f), seed: (uint)(51 + v)), Synth.Sweep("splash-plop", 320f - 20f * v, 90f, 0.18f, Waveform.Sine, 0.45f)));

    /// <summary>
    /// The jingles for a level's end pass oneShot as false, unlike the sounds above.
    /// </summary>
    public SoundSet Win { get; } = Set("win", volume: 0.8f, oneShot: false, v =>
        Synth.Sequence("win", Synth.Tone("win1", 523f + 4f * v, 0.12f, Waveform.Triangle), Synth.Tone("win2", 659f + 5f * v, 0.12f, Waveform.Triangle), Synth.Tone("win3", 784f + 6f * v, 0.3f, Waveform.Triangle)));

    public SoundSet Lose { get; } = Set("lose", volume: 0.8f, oneShot: false, v =>
        Synth.Sequence("lose", Synth.Tone("lose1", 392f - 3f * v, 0.18f, Waveform.Triangle), Synth.Tone("lose2", 330f - 3f * v, 0.18f, Waveform.Triangle), Synth.Sweep("lose3", 262f - 2f * v, 196f, 0.4f, Waveform.Triangle)));

    /// <summary>
    /// Static because property initialisers cannot call instance methods.
    /// </summary>
    private static SoundSet Set(string tag, float volume, bool oneShot, Func<int, AudioClip> variant)
    {
        var clips = new AudioClip[Variants];
        for (var v = 0; v < Variants; v++)
        {
            clips[v] = variant(v);
        }

        return new SoundSet { tag = tag, soundsElements = clips, isOnePlayShoot = oneShot, volume = volume };
    }
}
