namespace Bladewake.Game.Tests.Utility;

/// <summary>Tests that make a scene the process's active one share it, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ActiveSceneCollection
{
    public const string Name = "Active scene";
}
