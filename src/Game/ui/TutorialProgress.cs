using Bladewake.Game.Player;

namespace Bladewake.Game.UI;

/// <summary>
/// Asks the joystick for its hint on a player's first game, and remembers in the settings once
/// the hint has been seen (the first press), so it is not shown again.
/// </summary>
public sealed class TutorialProgress : Component
{
    public const string SeenKey = "tutorialSeen";

    public Joystick? joystick;

    protected override void OnFirstFrame()
    {
        if (LiveScene.Settings.GetInt(SeenKey) != 1)
        {
            joystick!.ShowTutorial();
        }
    }

    /// <summary>Bound to the joystick's hide-hint signal.</summary>
    public void MarkSeen() => LiveScene.Settings.SetInt(SeenKey, 1);
}
