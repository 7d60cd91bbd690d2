namespace Bladewake.Game.Utility;

/// <summary>A stored scene name, kept as a value inside other components' data: a copied holder gets its own.</summary>
public sealed class SceneField : OwnedData
{
    public string sceneName = "";

    public override string ToString() => sceneName;

    public static implicit operator string(SceneField field) => field.sceneName;
}
