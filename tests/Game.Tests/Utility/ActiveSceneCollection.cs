namespace Bladewake.Game.Tests.Utility;

/// <summary>
/// Tests that read or make process-wide state (the active scene, the fade manager's instance) run
/// one at a time and apart from all others, which build games of their own meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ActiveSceneCollection
{
    public const string Name = "Active scene";
}
