namespace Bladewake.Platform.Rendering;

/// <summary>Shader parameters by name: floats, integers and colours. Shared by reference unless copied.</summary>
public sealed class Material(string name)
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;

    public float GetFloat(string property) => _floats.TryGetValue(property, out var value) ? value : 0f;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public int GetInt(string property) => _ints.TryGetValue(property, out var value) ? value : 0;

    public void SetInt(string property, int value) => _ints[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var value) ? value : Color.White;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _ints.ContainsKey(property) || _colors.ContainsKey(property);

    /// <summary>A new material with the same values.</summary>
    public Material Copy()
    {
        var copy = new Material(Name);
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
}
