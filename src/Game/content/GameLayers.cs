namespace Bladewake.Game.Content;

/// <summary>The physics layers of the game's objects.</summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Water = 12;
    public const int Sword = 13;
}
