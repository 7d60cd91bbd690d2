namespace Bladewake.Game.Content.Generation;

/// <summary>
/// Searches one ground for the number of enemies whose score meets a target. The score rises with
/// the number (the weak bot takes longer to clear more of them), but one layout's score scatters by
/// several points about that rise (ten seeds give each win rate to a tenth), so the search fits a
/// line through every layout the strong bot won and tries the untried number nearest to where the
/// line meets the target, rather than halving a range that a scattered score would close too
/// soon. A number the strong bot lost with bounds the search from above; a second loss ends it.
/// </summary>
internal sealed class EnemyCountSearch(float target, int start, float usualSlope)
{
    /// <summary>Losses after which the ground is left: lost before any win, the ground itself is taken to be the danger (its water, its links).</summary>
    private const int LossesOfADangerousGround = 2;

    /// <summary>
    /// The farthest the search steps beyond the numbers it has won with: one layout's score may lie
    /// far off its ground's rise (a weak bot's losses come in fives), and a long step on it wastes tries.
    /// </summary>
    private const int LongestStep = 8;

    private readonly List<(int Enemies, float Score)> _won = [];
    private readonly HashSet<int> _tried = [];
    private int _lostWith = LevelLayout.MostEnemies + 1;
    private int _losses;

    /// <summary>Where the measurements put the target, before it is kept within the bounds; the start until one is known.</summary>
    private float _estimate = start;

    /// <summary>Whether the ground is better left for a gentler one: lost before any win, or above the target with the fewest enemies.</summary>
    public bool WantsGentlerGround => (_won.Count == 0 && _losses >= LossesOfADangerousGround) || _estimate < LevelLayout.FewestEnemies;

    /// <summary>Whether the ground is better left for a fiercer one: below the target even with the most enemies.</summary>
    public bool WantsFiercerGround => _estimate > LevelLayout.MostEnemies;

    /// <summary>Where the measurements put the target, within the bounds: where the next ground's search starts.</summary>
    public int Estimate => Math.Clamp((int)MathF.Round(_estimate), LevelLayout.FewestEnemies, LevelLayout.MostEnemies);

    /// <summary>The number of enemies to try next; null when the ground has nothing left worth trying.</summary>
    public int? Next()
    {
        // Lost twice, or wanting more enemies than a level holds when it has been tried with the
        // most (or fewer than the fewest): another ground is the better try.
        if (_losses >= LossesOfADangerousGround
            || (WantsFiercerGround && _tried.Contains(LevelLayout.MostEnemies))
            || (_estimate < LevelLayout.FewestEnemies && _tried.Contains(LevelLayout.FewestEnemies)))
        {
            return null;
        }

        var highest = Math.Min(LevelLayout.MostEnemies, _lostWith - 1);
        var wanted = Math.Clamp((int)MathF.Round(_estimate), LevelLayout.FewestEnemies, Math.Max(LevelLayout.FewestEnemies, highest));
        for (var away = 0; away <= LevelLayout.MostEnemies; away++)
        {
            // The nearest untried number, first on the side the estimate leans to.
            var toward = _estimate >= wanted ? 1 : -1;
            foreach (var enemies in (ReadOnlySpan<int>)[wanted + toward * away, wanted - toward * away])
            {
                if (enemies >= LevelLayout.FewestEnemies && enemies <= highest && !_tried.Contains(enemies))
                {
                    return enemies;
                }
            }
        }

        return null;
    }

    public void Won(int enemies, float score)
    {
        _tried.Add(enemies);
        _won.Add((enemies, score));
        _estimate = Fit();
    }

    public void Lost(int enemies)
    {
        _tried.Add(enemies);
        _losses++;
        _lostWith = Math.Min(_lostWith, enemies);
        if (_won.Count == 0)
        {
            // Nothing won yet to fit: a step down of a quarter of what lies below the loss.
            _estimate = _lostWith - Math.Max(2, (_lostWith - LevelLayout.FewestEnemies) / 4);
        }
    }

    /// <summary>The number where the least-squares line through the won layouts meets the target; one layout gives the usual slope.</summary>
    private float Fit()
    {
        float meanEnemies = 0f, meanScore = 0f;
        int fewest = int.MaxValue, most = int.MinValue;
        foreach (var (enemies, score) in _won)
        {
            meanEnemies += enemies / (float)_won.Count;
            meanScore += score / (float)_won.Count;
            (fewest, most) = (Math.Min(fewest, enemies), Math.Max(most, enemies));
        }

        float spread = 0f, together = 0f;
        foreach (var (enemies, score) in _won)
        {
            spread += (enemies - meanEnemies) * (enemies - meanEnemies);
            together += (enemies - meanEnemies) * (score - meanScore);
        }

        // A flat or falling fit says only that the scatter hides the rise: the usual slope, within bounds.
        var slope = spread > 0f ? Math.Clamp(together / spread, usualSlope / 4f, usualSlope * 4f) : usualSlope;
        return Math.Clamp(meanEnemies + (target - meanScore) / slope, fewest - LongestStep, most + LongestStep);
    }
}
