namespace Bladewake.Platform.Core;

/// <summary>
/// A value that belongs to the component holding it (a scene event, an inline-or-linked source
/// field): copying the component copies it too, with its object and component references
/// re-pointed like the component's own. Shared assets do not derive from this and stay shared.
/// </summary>
public abstract class OwnedData
{
    internal OwnedData CloneShallow() => (OwnedData)MemberwiseClone();

    /// <summary>Called on the copy after its fields were copied and re-pointed.</summary>
    protected internal virtual void OnCopied() { }
}
