using System.Numerics;
using Bladewake.Platform.Rendering;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The sky's gradient, drawn after the opaque meshes as a screen-filling quad on the far plane:
/// the depth test then drops every pixel the world already covers before its colour is worked
/// out, so a view of the ground and water pays almost nothing for a sky it does not show.
/// </summary>
internal sealed unsafe class RaylibSky : IDisposable
{
    private readonly RL.Shader _shader;
    private readonly int _top;
    private readonly int _horizon;
    private RL.Material _material;
    private RL.Mesh _quad;

    public RaylibSky()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _top = RL.Raylib.GetShaderLocation(_shader, "topColor");
        _horizon = RL.Raylib.GetShaderLocation(_shader, "horizonColor");
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _quad = new RL.Mesh(4, 2);
        _quad.AllocVertices();
        _quad.AllocIndices();
        // Corners in clip space, counter-clockwise as seen: the vertex shader passes them through.
        ReadOnlySpan<Vector3> corners = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)];
        corners.CopyTo(_quad.VerticesAs<Vector3>());
        ReadOnlySpan<ushort> indices = [0, 1, 2, 0, 2, 3];
        indices.CopyTo(new Span<ushort>(_quad.Indices, indices.Length));
        RL.Raylib.UploadMesh(ref _quad, false);
    }

    /// <summary>
    /// Fills what the opaque meshes left uncovered with the gradient from <see cref="SceneLighting.SkyTopColor"/>
    /// at the top of the screen to <see cref="SceneLighting.SkyHorizonColor"/> (the clear colour) at the bottom.
    /// Call in 3D mode, after the opaque meshes and before anything that blends.
    /// </summary>
    public void Draw(SceneLighting lighting)
    {
        var top = lighting.SkyTopColor;
        var horizon = lighting.SkyHorizonColor;
        if (top == horizon)
        {
            return;
        }

        // An opaque sky is drawn without blending: the rasterizer then writes its pixels without
        // reading the ones under them.
        var opaque = top.A >= 1f && horizon.A >= 1f;
        if (opaque)
        {
            RL.Rlgl.DisableColorBlend();
        }

        RL.Raylib.SetShaderValue(_shader, _top, new Vector4(top.R, top.G, top.B, top.A), RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_shader, _horizon, new Vector4(horizon.R, horizon.G, horizon.B, horizon.A), RL.ShaderUniformDataType.Vec4);
        RL.Raylib.DrawMesh(_quad, _material, Matrix4x4.Identity);
        if (opaque)
        {
            RL.Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        RL.Raylib.UnloadMesh(_quad);
        RL.Raylib.UnloadShader(_shader);
    }
}
