namespace Bladewake.Game.Utility;

/// <summary>Points authors at another object of the level; the game never reads it.</summary>
public sealed class SelectParent : Component
{
    public SceneObject? targetSelection;
}
