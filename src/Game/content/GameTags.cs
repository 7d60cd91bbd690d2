namespace Bladewake.Game.Content;

/// <summary>The tags the game's objects carry and its components test.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Sword = "Sword";
    public const string Ground = "Ground";
    public const string Grass = "Grass";

    /// <summary>The engine's own: the camera it draws with.</summary>
    public const string MainCamera = "MainCamera";
}
