using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;

namespace Bladewake.Game.World;

/// <summary>Sets one float property of a renderer's own material, at once or as a tween that runs <see cref="onComplete"/> at its end.</summary>
public sealed class MaterialFloatPropertySetter : Component
{
    public string propertyName = "";

    /// <summary>Tween length, seconds.</summary>
    public float duration = 1f;

    public EaseKind ease;

    internal Renderer? renderer;

    internal SceneEvent onComplete = new();

    private Action? _completed;

    /// <summary>
    /// Makes the renderer's own material, holding the property at its present value, and the
    /// completion handler when the level is copied: the first write or tween (a kill's flash) then
    /// allocates nothing in play.
    /// </summary>
    protected override void OnCreated()
    {
        _completed = OnTweenComplete;
        if (renderer is not null)
        {
            var material = renderer.Material;
            material.SetFloat(propertyName, material.GetFloat(propertyName));
        }
    }

    public void SetFloat(float value) => renderer?.Material.SetFloat(propertyName, value);

    /// <summary>Tweens from the present value to <paramref name="toValue"/>; several calls overlap.</summary>
    public void SetFloatTween(float toValue)
    {
        _completed ??= OnTweenComplete;
        LiveScene.Tweens.MaterialFloat(renderer!.Material, propertyName, toValue, duration).SetEase(ease).OnComplete(_completed);
    }

    private void OnTweenComplete() => onComplete?.Invoke();
}
