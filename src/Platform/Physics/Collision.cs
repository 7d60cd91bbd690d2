namespace Bladewake.Platform.Physics;

/// <summary>The record of a collision passed to collision callbacks.</summary>
public sealed class Collision
{
    /// <summary>The collider of the other object.</summary>
    public Collider? Collider { get; internal set; }
}
