using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>Sets one integer property of a renderer's own material.</summary>
public sealed class MaterialIntPropertySetter : Component
{
    public string propertyName = "";

    internal Renderer? renderer;

    public void SetInt(int value) => renderer?.Material.SetInt(propertyName, value);
}
