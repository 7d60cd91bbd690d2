using System.Numerics;

namespace Bladewake.Platform.Rendering;

/// <summary>The light every lit material shares: one directional light, ambient, distance fog and the sky behind everything.</summary>
public sealed class SceneLighting
{
    private Vector3 _direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    /// <summary>Direction the light travels, in world space (pointing from the light into the scene); kept unit length.</summary>
    public Vector3 LightDirection
    {
        get => _direction;
        set => _direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTopColor { get; set; } = new(0.36f, 0.62f, 0.9f);

    /// <summary>Sky colour at the bottom of the screen; distant lit surfaces fade into <see cref="FogColor"/>.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.88f, 0.96f);

    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.96f);

    /// <summary>Fog starts at this distance from the camera, in metres.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Beyond this distance surfaces are all fog; at or below <see cref="FogStart"/> fog is off.</summary>
    public float FogEnd { get; set; } = 120f;
}
