namespace Bladewake.Game.Utility;

/// <summary>A note for level authors kept on an object; the game never reads it.</summary>
public sealed class DevCommentary : Component
{
    public string commentaryText = "";
}
