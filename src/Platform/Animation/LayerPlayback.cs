namespace Bladewake.Platform.Animation;

/// <summary>Playback of one layer: the playing state and, during a cross-fade, the state fading out.</summary>
internal sealed class LayerPlayback(StateScript[][] scripts)
{
    public StateScript[][] Scripts { get; } = scripts;

    public int State;
    public float Time;
    public bool Entered;

    /// <summary>
    /// The controller's <see cref="AnimatorController.TransitionEdits"/> when a search in this state
    /// found nothing that a later frame could find without a parameter write; −1 after a write or
    /// a state change. Only exit times change a search's answer as time passes.
    /// </summary>
    public int QuietAt = -1;

    public int Previous = -1;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;
}
