namespace Bladewake.Game.Levels;

/// <summary>The game's state relay; a loaded level starts gameplay.</summary>
public sealed class GameManager : BaseGameManager
{
    protected override void OnCreated() => LiveScene.Input.MultiTouchEnabled = false;

    /// <summary>Bound to the loader's level-loaded signal.</summary>
    public void OnLevelLoaded() => StartGameplay();
}
