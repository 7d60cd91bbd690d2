using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.UI;
using Bladewake.Platform.UI;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// The level list's wiring: the pause panel's Levels button opens it, Back closes it; choosing a
/// reached level leaves the pause as Retry does (the panel goes at the click, the screen is
/// covered) and the cover's close asks for the level, which the level manager's visit plays.
/// </summary>
internal static class LevelListWiring
{
    public static void LevelList(ScreenParts screens, LevelListPanel panel, Button ghostSwitch, Button back)
    {
        var channels = screens.channels!;
        var pause = screens.pause!;
        screens.levelsButton!.onClick.Add(panel, static p => p.Open());
        back.onClick.Add(panel, static p => p.Close());
        ghostSwitch.onClick.Add(panel, static p => p.ToggleGhost());
        panel.previousPage!.onClick.Add(panel, -1, static (p, step) => p.TurnPage(step));
        panel.nextPage!.onClick.Add(panel, 1, static (p, step) => p.TurnPage(step));
        // A choice leaves the pause as Retry on the pause panel does: the game stays paused until the
        // screen is covered, then the pause ends and the chosen level is asked for.
        for (var row = 0; row < panel.rows.Count; row++)
        {
            panel.rows[row].onClick
                .Add(panel, row, static (p, r) => p.Choose(r))
                .Add(panel, static p => p.Close())
                .Add(screens.pausePanel!, static p => p.SetActive(false))
                .Add(screens.pauseButton!.SceneObject, static b => b.SetActive(false))
                .Add(screens.hint!, static h => h.SetActive(false))
                .Add(screens.fade!, channels.CoveredForVisit, static (f, s) => f.StartFadeIn(s));
        }

        // On the screens' root: the panel itself is closed by then.
        Listen(Child(screens.SceneObject, "LevelListWiring"), channels.CoveredForVisit).response
            .Add(pause, static p => p.ClickedPauseButton())
            .Add(screens.hint!, static h => h.SetActive(false))
            .Add(panel, static p => p.VisitChosen());
        panel.focus!.onCancel.Add(back, static b => b.Click());

        // Every press has a sound and a tick, as on the other panels.
        foreach (var button in (IEnumerable<Button>)[screens.levelsButton, back, ghostSwitch, panel.previousPage, panel.nextPage, .. panel.rows])
        {
            button.onClick
                .Add(screens.effects!, screens.sounds!.Button, static (a, s) => a.PlaySound(s))
                .Add(screens.haptics!, static h => h.Selection());
        }
    }
}
