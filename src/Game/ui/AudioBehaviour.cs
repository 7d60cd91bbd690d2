using Bladewake.Platform.Audio;

namespace Bladewake.Game.UI;

/// <summary>
/// Plays a variant of a <see cref="SoundSet"/> on <see cref="audioSource"/> while the sound switch
/// is on: as a one-shot over what plays, or replacing the source's clip. The variant is drawn from
/// the scene's generator whether or not the sound is heard (the switch is a saved setting, outside
/// a run's input), so a silent run and one with sound are the same run.
/// </summary>
public sealed class AudioBehaviour : Component
{
    public SharedBool? audioStatus;
    public AudioSource? audioSource;

    public void PlaySound(SoundSet sound)
    {
        var clip = sound.GetSound(LiveScene.Random);
        if (!audioStatus!.Value)
        {
            return;
        }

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
