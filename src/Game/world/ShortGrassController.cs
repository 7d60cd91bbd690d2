using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>
/// Fits a patch of short grass, drawn by a particle system, to its parent's footprint before the
/// first frame: the emitter's shape takes the parent's x and z scale and one burst at time 0 emits
/// <see cref="Density"/> blades per square unit of that scale.
/// </summary>
public sealed class ShortGrassController : Component
{
    /// <summary>Blades per unit of the parent's local x scale × z scale.</summary>
    public float Density = 20f;

    private Transform? _parent;
    private ParticleSystem? _grass;

    protected override void OnFirstFrame() => Conform();

    public void Conform()
    {
        FindReferences();
        var scale = _parent!.LocalScale;
        _grass!.shape.scale = new Vector3(scale.X, scale.Z, 1f);
        _grass.emission.SetBurst(0, new ParticleBurst(0f, (int)(scale.X * scale.Z * Density)));
    }

    private void FindReferences()
    {
        _parent ??= Transform.Parent ?? throw new InvalidOperationException($"grass '{Name}' has no parent to fit");
        _grass ??= GetComponent<ParticleSystem>() ?? throw new InvalidOperationException($"grass '{Name}' has no particle system");
    }
}
