using Bladewake.Platform.Core;

namespace Bladewake.Platform.Physics;

/// <summary>A collision shape on an object; with <see cref="IsTrigger"/> it reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
