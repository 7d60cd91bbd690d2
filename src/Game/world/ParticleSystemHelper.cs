using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>Plays one particle system unless it is already playing, so repeated triggers do not restart it.</summary>
public sealed class ParticleSystemHelper : Component
{
    internal ParticleSystem? particleSystemTarget;

    public void PlayIfNotPlaying()
    {
        if (particleSystemTarget is { IsAlive: true, IsPlaying: false })
        {
            particleSystemTarget.Play();
        }
    }
}
