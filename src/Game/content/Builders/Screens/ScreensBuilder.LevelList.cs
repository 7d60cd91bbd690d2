/*
 * Builds the level list panel as a hidden child of the screens' root. The rows, page turners,
 * ghost switch and Back are created on one card and handed to a LevelListPanel, together with the
 * level, best-run and ghost objects it works from. Row texts start empty and the page label gets
 * none here, so their content has to come from the panel at run time. Behaviour is attached last,
 * by LevelListWiring, once every control exists.
 */
using Bladewake.Game.Content.Wiring;
using Bladewake.Game.UI;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.Screens;

internal static partial class ScreensBuilder
{
    /// <summary>
    /// The card's centre is the origin for the positions below, so its content must stay within 230
    /// to either side and 400 above or below.
    /// </summary>
    private static readonly Vector2 LevelListSize = new(460f, 800f);

    /// <summary>
    /// The level list over the pause panel (which stays open beneath it): a page of level rows, the
    /// page turners, the ghost switch and Back. Added to the screens' template last, so it is drawn
    /// over everything else on it.
    /// </summary>
    public static LevelListPanel AddLevelList(ScreenParts screens, GameAssets assets, BestRunParts bestRuns)
    {
        var panelObject = Child(screens.SceneObject, "LevelListPanel");
        panelObject.AddComponent<RectTransform>().StretchToParent();
        FullScreen(panelObject, "Backdrop").color = new Color(0f, 0f, 0f, 0.55f);
        var card = Card(panelObject, "Levels", LevelListSize);
        // Opaque: the pause panel stays open beneath it.
        card.GetComponent<Image>()!.sprite = ScreenArt.Box((int)LevelListSize.X, (int)LevelListSize.Y, ScreenArt.Card with { A = 1f });
        var panel = panelObject.AddComponent<LevelListPanel>();
        panel.levels = assets.LevelCatalog;
        panel.currentLevel = assets.CurrentLevel;
        panel.tracker = bestRuns.Tracker;
        panel.ghost = bestRuns.Ghost;
        panel.visitLevel = assets.VisitLevel;
        // Rows are 56 high and 64 apart, starting at y = 260. The eighth ends at 260 - 448 - 28 =
        // -216, just above the page turners, whose top is at -232; a ninth would overlap them.
        for (var row = 0; row < LevelListPanel.RowsPerPage; row++)
        {
            // No label of its own: the level's name on the left and its best time on the right instead.
            var button = TextButton(card, $"Row{row}Button", "", ScreenArt.Neutral, new Vector2(0f, 260f - 64f * row), new Vector2(420f, 56f), 26f, out _);
            panel.rows.Add(button);
            panel.rowNames.Add(RowText(button, "Name", TextAlignment.MiddleLeft));
            panel.rowTimes.Add(RowText(button, "Time", TextAlignment.MiddleRight));
        }

        // The turners and the page label share the line at y = -262: the buttons cover x from -190
        // to -110 and from 110 to 190, the label from -90 to 90.
        panel.previousPage = TextButton(card, "PreviousPageButton", "<", ScreenArt.Neutral, new Vector2(-150f, -262f), new Vector2(80f, 60f), 40f, out _);
        panel.nextPage = TextButton(card, "NextPageButton", ">", ScreenArt.Neutral, new Vector2(150f, -262f), new Vector2(80f, 60f), 40f, out _);
        var page = Child(card, "Page");
        page.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -262f), new Vector2(180f, 60f), new Vector2(0.5f, 0.5f));
        panel.pageLabel = page.AddComponent<TextLabel>();
        panel.pageLabel.fontSize = 30f;
        panel.pageLabel.color = ScreenArt.Ink;
        var ghostSwitch = TextButton(card, "GhostButton", "", ScreenArt.Neutral, new Vector2(-105f, -340f), new Vector2(200f, 64f), 30f, out panel.ghostLabel);
        var back = TextButton(card, "BackButton", "Back", ScreenArt.Go, new Vector2(105f, -340f), new Vector2(200f, 64f), 30f, out _);
        // Row 0 goes in through Focus, so the loop starts at 1. This needs at least one row per
        // page, since rows[0] throws on an empty list.
        panel.focus = Focus(panelObject, panel.rows[0]);
        for (var row = 1; row < panel.rows.Count; row++)
        {
            panel.focus.Add(panel.rows[row]);
        }

        // The order of adding follows the card from top to bottom; a new control belongs at its
        // matching place in this chain.
        panel.focus.Add(panel.previousPage).Add(panel.nextPage).Add(ghostSwitch).Add(back);
        panelObject.SetActive(false);
        // Set before the wiring call, which receives screens and can then reach the panel through
        // it.
        screens.levelList = panel;
        LevelListWiring.LevelList(screens, panel, ghostSwitch, back);
        return panel;
    }

    /// <summary>
    /// Name and Time are laid over each other in the same 390-wide box, 15 in from each end of the
    /// 420-wide button. Only the alignment keeps them apart, so both texts together have to fit
    /// that width.
    /// </summary>
    private static TextLabel RowText(Button row, string name, TextAlignment alignment)
    {
        var obj = Child(row.SceneObject, name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(390f, 56f), new Vector2(0.5f, 0.5f));
        var text = obj.AddComponent<TextLabel>();
        text.fontSize = 26f;
        text.color = ScreenArt.Ink;
        text.alignment = alignment;
        return text;
    }
}
