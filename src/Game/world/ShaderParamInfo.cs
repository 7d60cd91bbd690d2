namespace Bladewake.Game.World;

/// <summary>
/// One named material transition: <see cref="param"/> is both the material property and the
/// transition's name. Owned by the animator that lists it, so a copied animator runs its own.
/// <see cref="duration"/> and <see cref="initialValue"/> are kept with the record for the scene data;
/// no step reads them.
/// </summary>
public class ShaderParamInfo<T> : OwnedData
{
    public string param = "";

    public float duration = 1f;

    public T initialValue = default!;

    public T finalValue = default!;

    protected T currentValue = default!;

    public virtual void Start() { }

    public virtual void Update(T value) { }

    public virtual bool IsCompleted => false;

    public virtual T CurrentValue => currentValue;
}
