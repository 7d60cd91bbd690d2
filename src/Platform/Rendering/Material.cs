namespace Bladewake.Platform.Rendering;

/// <summary>
/// Shader parameters by name: floats, integers and colours, and the shader that reads them. A
/// material is shared by reference; a renderer's <see cref="Renderer.Material"/> is a copy made on
/// first use, so writing it changes that renderer only.
/// </summary>
public sealed class Material(string name, ShaderKind shader = ShaderKind.Lit)
{
    /// <summary>The main colour property every shader reads.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Lit: 0 draws the colour, 1 pure white (a hit flash).</summary>
    public const string FlashProperty = "_Flash";

    /// <summary>Lit: 0 draws everything, 1 nothing; in between a grain of the surface drops out.</summary>
    public const string DissolveProperty = "_Dissolve";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;

    public ShaderKind Shader { get; set; } = shader;

    /// <summary>The renderer this material is the own copy of; null for a shared material.</summary>
    internal Renderer? InstanceOwner { get; set; }

    /// <summary>"_Color"; white when unset.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var value) ? value : 0f;

    /// <summary>The float under <paramref name="property"/>, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string property, float fallback) => _floats.TryGetValue(property, out var value) ? value : fallback;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public int GetInt(string property) => _ints.TryGetValue(property, out var value) ? value : 0;

    public void SetInt(string property, int value) => _ints[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var value) ? value : Color.White;

    /// <summary>The colour under <paramref name="property"/>, or <paramref name="fallback"/> when it was never set.</summary>
    public Color GetColor(string property, Color fallback) => _colors.TryGetValue(property, out var value) ? value : fallback;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _ints.ContainsKey(property) || _colors.ContainsKey(property);

    /// <summary>A new shared material with the same shader and values.</summary>
    public Material Copy()
    {
        var copy = new Material(Name, Shader);
        foreach (var (key, value) in _floats)
        {
            copy._floats[key] = value;
        }

        foreach (var (key, value) in _ints)
        {
            copy._ints[key] = value;
        }

        foreach (var (key, value) in _colors)
        {
            copy._colors[key] = value;
        }

        return copy;
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(Color color, string name = "Lit") => new(name, ShaderKind.Lit) { Color = color };

    /// <summary>An unlit material of one colour.</summary>
    public static Material Unlit(Color color, string name = "Unlit") => new(name, ShaderKind.Unlit) { Color = color };

    /// <summary>A water material: <paramref name="shallow"/> at the crests, <paramref name="deep"/> in the troughs.</summary>
    public static Material Water(Color shallow, Color deep, float waveHeight = 0.08f, string name = "Water")
    {
        var material = new Material(name, ShaderKind.Water) { Color = shallow };
        material.SetColor("_DeepColor", deep);
        material.SetFloat("_WaveHeight", waveHeight);
        material.SetFloat("_WaveSpeed", 1f);
        material.SetFloat("_WaveScale", 1f);
        return material;
    }

    /// <summary>The screen-fade cover: "_Progress" 0 (clear) to 1 (covered) in <paramref name="color"/>.</summary>
    public static Material FadeOverlay(Color color, string name = "FadeOverlay")
    {
        var material = new Material(name, ShaderKind.FadeOverlay) { Color = color };
        material.SetFloat("_Progress", 0f);
        return material;
    }
}
