namespace Bladewake.Game.Content;

/// <summary>What the program passes to the composition root.</summary>
public sealed record ContentOptions
{
    /// <summary>Start at this level index instead of the saved one.</summary>
    public int? ForcedLevel { get; init; }
}
