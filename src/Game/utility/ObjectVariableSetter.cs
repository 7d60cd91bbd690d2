namespace Bladewake.Game.Utility;

/// <summary>Writes its own object into <see cref="objectVariable"/> every time it is enabled.</summary>
public sealed class ObjectVariableSetter : Component
{
    public SharedObject? objectVariable;

    protected override void OnEnabled() => objectVariable!.Value = SceneObject;
}
