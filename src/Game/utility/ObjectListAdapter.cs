namespace Bladewake.Game.Utility;

/// <summary>Adds or removes a scene object to or from <see cref="objectList"/>; without a list it does nothing.</summary>
public sealed class ObjectListAdapter : Component
{
    public ObjectList? objectList;

    public void Add(SceneObject value) => objectList?.Add(value);

    /// <summary>Removes the first occurrence.</summary>
    public void Remove(SceneObject value) => objectList?.Remove(value);
}
