namespace Bladewake.Game.Levels;

/// <summary>Makes more levels when play goes past the end of the level set, instead of wrapping to its start.</summary>
public interface ILevelSetExtension
{
    /// <summary>Adds entries to <paramref name="levelSet"/> until it holds <paramref name="index"/>.</summary>
    void Extend(ObjectList levelSet, int index);
}
