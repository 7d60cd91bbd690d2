namespace Bladewake.Game.Utility;

/// <summary>Removes its object when it is created in a build that is not a development build.</summary>
public sealed class DestroyOnReleaseBuild : Component
{
    protected override void OnCreated()
    {
        if (!LiveScene.IsDevelopmentBuild)
        {
            LiveScene.Destroy(SceneObject);
        }
    }
}
