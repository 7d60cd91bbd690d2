namespace Bladewake.Game.World;

/// <summary>Which coordinates a <see cref="BendBehaviour"/> bends: the one the bend runs along (u) and the one displaced (w).</summary>
public enum BendAxis
{
    /// <summary>Runs along z, displaces x: a curve seen from above (a bridge turning sideways).</summary>
    X = 0,

    /// <summary>Runs along z, displaces y: a curve seen from the side (a bank rising).</summary>
    Y = 1,

    /// <summary>Runs along x, displaces y.</summary>
    Z = 2,
}
