using Bladewake.Game.Enemies;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Content;

/// <summary>
/// On a level's root: the parts of it that the program and the bot look at. A copy of the level
/// points at its own parts (references inside a copied tree follow the copy), so nothing needs to
/// find them by name.
/// </summary>
public sealed class LevelParts : Component
{
    /// <summary>The character's driven body.</summary>
    public RigidBody? playerPelvis;

    /// <summary>The roster, on the object that holds every enemy.</summary>
    public EnemiesManager? enemies;
}
