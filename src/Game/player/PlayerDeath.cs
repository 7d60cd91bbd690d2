namespace Bladewake.Game.Player;

/// <summary>Puts a loose ragdoll copy of the player where the living one stands.</summary>
public sealed class PlayerDeath : Component
{
    /// <summary>The copy becomes a child of this object's parent.</summary>
    public SceneObject? father;

    /// <summary>Template of the loose ragdoll.</summary>
    public SceneObject? playerRag;

    /// <summary>Copies <see cref="playerRag"/> half a metre below this object, unrotated, under <see cref="father"/>'s parent (keeping its world position).</summary>
    public void InstatiatePlayer()
    {
        if (playerRag is null || father is null)
        {
            return;
        }

        var copy = LiveScene.Instantiate(playerRag, Transform.Position - new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        copy.Transform.SetParent(father.Transform.Parent, worldPositionStays: true);
    }
}
