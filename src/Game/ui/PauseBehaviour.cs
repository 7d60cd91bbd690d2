namespace Bladewake.Game.UI;

/// <summary>The one owner of the global time scale: 0 while the game is paused, 1 otherwise.</summary>
public sealed class PauseBehaviour : Component
{
    public void SetPauseState(bool isPaused) => LiveScene.Time.TimeScale = isPaused ? 0f : 1f;
}
