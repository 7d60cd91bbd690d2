namespace Bladewake.Platform.Animation;

/// <summary>Playback of one layer: the playing state and, during a cross-fade, the state fading out.</summary>
internal sealed class LayerPlayback(StateScript[][] scripts)
{
    public StateScript[][] Scripts { get; } = scripts;

    public int State;
    public float Time;
    public bool Entered;

    public int Previous = -1;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;
}
