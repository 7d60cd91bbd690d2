namespace Bladewake.Game.UI;

/// <summary>
/// Shows the win or the lose screen a configured time after the level ends: each call waits its
/// own delay in scaled game time (so a pause holds it back) and then raises the screen's signal.
/// Nothing cancels a pending wait; it ends with the component.
/// </summary>
public sealed class EndPanelBehaviour : Component
{
    public FloatSource? delayToShowWinPanel;
    public FloatSource? delayToShowLosePanel;
    public Signal? OnActivateWinScreen;
    public Signal? OnActivateLoseScreen;

    public void ShowWinPanel() => ShowAfterDelay(OnActivateWinScreen, delayToShowWinPanel);

    public void ShowLosePanel() => ShowAfterDelay(OnActivateLoseScreen, delayToShowLosePanel);

    private void ShowAfterDelay(Signal? screen, FloatSource? delay)
    {
        if (screen is null || delay is null)
        {
            LiveScene.Log.Error("Missing references: EndPanelBehaviour");
            return;
        }

        StartRoutine(RaiseAfter(screen, delay.Value));
    }

    private static IEnumerator<Wait> RaiseAfter(Signal screen, float seconds)
    {
        // A wait of 0 still ends in a later frame: the screen never appears inside the call.
        yield return Wait.Seconds(seconds);
        screen.Raise();
    }
}
