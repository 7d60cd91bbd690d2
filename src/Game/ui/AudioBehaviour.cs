using Bladewake.Platform.Audio;

namespace Bladewake.Game.UI;

/// <summary>
/// Plays a variant of a <see cref="SoundSet"/> on <see cref="audioSource"/> while the sound switch
/// is on: as a one-shot over what plays, or replacing the source's clip.
/// </summary>
public sealed class AudioBehaviour : Component
{
    public SharedBool? audioStatus;
    public AudioSource? audioSource;

    /// <summary>
    /// Seeds the variant draws. Sounds have their own generator so that the sound switch (or a
    /// change of which events make a sound) never shifts the gameplay's random sequence.
    /// </summary>
    public int seed = 1;

    private GameRandom? _random;

    public void PlaySound(SoundSet sound)
    {
        if (!audioStatus!.Value)
        {
            return;
        }

        var clip = sound.GetSound(_random ??= new GameRandom(seed));
        if (sound.isOnePlayShoot)
        {
            audioSource!.PlayOneShot(clip, sound.volume);
            return;
        }

        audioSource!.clip = clip;
        audioSource.Volume = sound.volume;
        audioSource.Play();
    }
}
