namespace Bladewake.Game.UI;

/// <summary>
/// The one owner of the global time scale: 0 while the game is paused, 1 otherwise. A paused game
/// gets no input either: the pause holds it for the screens (see the scene input's hold), so a key
/// held over the pause counts again only once it is let go and pressed anew.
/// </summary>
public sealed class PauseBehaviour : Component
{
    public void SetPauseState(bool isPaused)
    {
        var scene = LiveScene;
        scene.Time.TimeScale = isPaused ? 0f : 1f;
        if (isPaused)
        {
            scene.Input.HoldGameInput(this);
        }
        else
        {
            scene.Input.ReleaseGameInput(this);
        }
    }
}
