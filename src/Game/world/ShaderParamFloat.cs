namespace Bladewake.Game.World;

/// <summary>
/// A float transition that climbs from wherever it stands by what each <see cref="Update"/> adds
/// (the frame's delta: one unit per second) and ends exactly on <see cref="ShaderParamInfo{T}.finalValue"/>
/// on the frame its magnitude would pass it.
/// </summary>
public sealed class ShaderParamFloat : ShaderParamInfo<float>
{
    public override void Start() => currentValue = initialValue;

    public override void Update(float value)
    {
        var v = currentValue + value;
        currentValue = MathF.Abs(v) > MathF.Abs(finalValue) ? finalValue : v;
    }

    public override bool IsCompleted => currentValue == finalValue;
}
