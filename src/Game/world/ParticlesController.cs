using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>Plays, stops and clears one particle system (children included) for the scene wiring.</summary>
public sealed class ParticlesController : Component
{
    /// <summary>The system; the one on this object when left empty.</summary>
    public ParticleSystem? particle;

    protected override void OnFirstFrame() => particle ??= GetComponent<ParticleSystem>();

    public void Play() => particle!.Play();

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop() => particle!.Stop();

    public void Clear() => particle!.Clear();
}
