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

    public void PlaySound(SoundSet sound)
    {
        if (!audioStatus!.Value)
        {
            return;
        }

        var clip = sound.GetSound();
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
