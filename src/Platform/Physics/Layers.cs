namespace Bladewake.Platform.Physics;

/// <summary>Layer masks: bit n selects objects on layer n (0–31).</summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return 1 << layer;
    }

    /// <summary>Whether <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
