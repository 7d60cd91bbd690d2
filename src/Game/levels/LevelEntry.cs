using Bladewake.Game.Levels.BestRuns;

namespace Bladewake.Game.Levels;

/// <summary>A level as the level list names it: its name and, for a level read from a file, the key of its best run.</summary>
public sealed record LevelEntry(string Name, LevelKey? Key);

/// <summary>
/// The levels in play order as the level list names them: one shared object, filled by the
/// composition root as the level set is made (a copied template keeps pointing at it).
/// </summary>
public sealed class LevelCatalog
{
    private readonly List<LevelEntry> _entries = [];

    public IReadOnlyList<LevelEntry> Entries => _entries;

    public void Add(LevelEntry entry) => _entries.Add(entry);
}
