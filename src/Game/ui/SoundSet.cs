using Bladewake.Platform.Audio;

namespace Bladewake.Game.UI;

/// <summary>A sound with variants: each play draws one of <see cref="soundsElements"/>.</summary>
public sealed class SoundSet
{
    public string tag = "";
    public AudioClip[] soundsElements = [];
    public bool isOnePlayShoot;
    public float volume = 1f;

    /// <summary>One clip, drawn uniformly from <paramref name="random"/> (the playing scene's); the set must hold at least one.</summary>
    public AudioClip GetSound(GameRandom random) => soundsElements[random.Range(0, soundsElements.Length)];
}
