using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>A soft round shadow on lit surfaces below the object, of <see cref="radius"/> metres.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>At most this many shadows are drawn; the rest are ignored.</summary>
    public const int MaxShadows = 16;

    public float radius = 0.5f;

    /// <summary>0 no darkening, 1 black at the centre.</summary>
    public float strength = 0.45f;

    protected internal override void OnEnabled() => LiveScene.Render.Add(this);

    protected internal override void OnDisabled() => LiveScene.Render.Remove(this);
}
