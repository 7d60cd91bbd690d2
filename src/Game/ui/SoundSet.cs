using Bladewake.Platform.Audio;

namespace Bladewake.Game.UI;

/// <summary>A sound with variants: each play draws one of <see cref="soundsElements"/>.</summary>
public sealed class SoundSet
{
    public string tag = "";
    public AudioClip[] soundsElements = [];
    public bool isOnePlayShoot;
    public float volume = 1f;

    // The set's own seeded generator, not the scene's: whether sound is on, or which events make a
    // sound, never shifts the gameplay's random sequence, and a run's sounds still repeat.
    private readonly GameRandom _random = new(1);

    /// <summary>One clip, drawn uniformly; the set must hold at least one.</summary>
    public AudioClip GetSound() => soundsElements[_random.Range(0, soundsElements.Length)];
}
