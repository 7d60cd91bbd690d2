using System.Globalization;
using Bladewake.Game.Levels;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// The level list, opened from the pause panel: the levels in play order, a page at a time, each
/// reached level with its best time and each later one locked; the ghost switch. Choosing a level
/// remembers it; once the screen is covered it is asked for through <see cref="visitLevel"/>.
/// </summary>
public sealed class LevelListPanel : Component
{
    public const int RowsPerPage = 8;

    /// <summary>The levels in play order (the composition root fills it).</summary>
    public LevelCatalog? levels;

    /// <summary>The saved level index: the furthest reached, unless every level has been played.</summary>
    public SharedInt? currentLevel;

    public RunTracker? tracker;
    public GhostPlayer? ghost;

    /// <summary>Raised with the chosen level's index once the screen is covered.</summary>
    public IntSignal? visitLevel;

    public List<Button> rows = [];
    public List<TextLabel> rowNames = [];
    public List<TextLabel> rowTimes = [];
    public Button? previousPage;
    public Button? nextPage;
    public TextLabel? pageLabel;
    public TextLabel? ghostLabel;

    /// <summary>The keyboard and gamepad focus of the list: its rows, the page turners, the ghost switch and Back.</summary>
    public FocusGroup? focus;

    private int _page;
    private int _chosen = -1;

    private int Count => levels?.Entries.Count ?? 0;

    private int Pages => Math.Max(1, (Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>Bound to the pause panel's Levels button: the list opens on the page of the saved level.</summary>
    public void Open()
    {
        var saved = currentLevel?.Value ?? 0;
        _page = Math.Clamp(saved / RowsPerPage, 0, Pages - 1);
        SceneObject.SetActive(true);
        Refresh();
        var row = saved - _page * RowsPerPage;
        if (row >= 0 && row < rows.Count && ((IFocusable)rows[row]).CanFocus)
        {
            focus?.Focus(rows[row]);
        }
    }

    public void Close() => SceneObject.SetActive(false);

    public void TurnPage(int step)
    {
        _page = Math.Clamp(_page + step, 0, Pages - 1);
        Refresh();
    }

    /// <summary>Bound to the ghost switch.</summary>
    public void ToggleGhost()
    {
        if (ghost is not null)
        {
            ghost.ShowSetting = !ghost.ShowSetting;
            Refresh();
        }
    }

    /// <summary>Bound to a row's click (only a reached level's row can be clicked): remembers its level.</summary>
    public void Choose(int row) => _chosen = _page * RowsPerPage + row;

    /// <summary>Bound to the cover closing after a choice: the chosen level is asked for.</summary>
    public void VisitChosen()
    {
        if (_chosen >= 0)
        {
            visitLevel?.Raise(_chosen);
            _chosen = -1;
        }
    }

    private void Refresh()
    {
        var everyLevelPlayed = LevelVisit.EveryLevelPlayed(LiveScene.Settings);
        var saved = currentLevel?.Value ?? 0;
        for (var row = 0; row < rows.Count; row++)
        {
            var index = _page * RowsPerPage + row;
            var shown = index < Count;
            rows[row].SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var reached = LevelVisit.Reached(index, Count, saved, everyLevelPlayed);
            var entry = levels!.Entries[index];
            rows[row].interactable = reached;
            rowNames[row].text = string.Create(CultureInfo.InvariantCulture, $"{index + 1}. {entry.Name}");
            rowTimes[row].text = !reached ? "locked"
                : entry.Key is { } key && tracker?.store?.Best(key) is { } best ? RunClockText.Of(best.Seconds)
                : "–";
        }

        if (pageLabel is not null)
        {
            pageLabel.text = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {Pages}");
        }

        if (previousPage is not null && nextPage is not null)
        {
            previousPage.interactable = _page > 0;
            nextPage.interactable = _page < Pages - 1;
        }

        if (ghostLabel is not null)
        {
            ghostLabel.text = ghost is { ShowSetting: true } ? "Ghost: on" : "Ghost: off";
        }
    }
}
