namespace Bladewake.Platform.Rendering;

/// <summary>Which of the engine's shaders draws a material. docs/rendering.md lists the properties each reads.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient, distance fog and blob shadows; reads "_Color", "_Flash" (0–1 toward white) and "_Dissolve" (0–1 gone).</summary>
    Lit,

    /// <summary>Flat colour, no light; reads "_Color".</summary>
    Unlit,

    /// <summary>Moving waves with a shallow-to-deep tint; reads "_Color", "_DeepColor", "_WaveHeight", "_WaveSpeed", "_WaveScale".</summary>
    Water,

    /// <summary>The full-screen cover of screen fades; reads "_Progress" (0 clear, 1 covered) and "_Color".</summary>
    FadeOverlay,
}
