/*
 * Compiles the engine's shader programs in its constructor, which needs an open GL context, and
 * looks up the uniform locations once. SetFrameUniforms packs the blob shadows into two scratch
 * arrays and hands them with the light to the lit and water programs; a uniform keeps its value
 * until it is set again, so the draws that follow share it. A drawing caller picks a Program with
 * For, colours it with SetColor and draws with its Material.
 */
using System.Numerics;
using Bladewake.Platform.Rendering;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>The engine's shaders on the GPU, their uniform locations and one raylib material per shader.</summary>
internal sealed unsafe class RaylibShaders : IDisposable
{
    /// <summary>
    /// Scratch space refilled by each SetFrameUniforms call; slot i of both arrays describes the
    /// same shadow, and slots past the count are stale. The GLSL arrays hold 16 elements, so
    /// MaxShadows has to stay within that.
    /// </summary>
    private readonly Vector4[] _shadowData = new Vector4[BlobShadow.MaxShadows];
    private readonly float[] _shadowStrength = new float[BlobShadow.MaxShadows];

    public RaylibShaders()
    {
        Lit = new Program(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Unlit = new Program(ShaderSources.LitVertex, ShaderSources.UnlitFragment);
        Water = new Program(ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        // A bare shader rather than a Program: its sources read no shared light and take their
        // colour from the vertices and coverColor, not from a material.
        Fade = RL.Raylib.LoadShaderFromMemory(ShaderSources.FadeVertex, ShaderSources.FadeFragment);
        FadeColor = RL.Raylib.GetShaderLocation(Fade, "coverColor");
        FadeRect = RL.Raylib.GetShaderLocation(Fade, "rect");
        FadeProgress = RL.Raylib.GetShaderLocation(Fade, "progress");
        WaterTime = RL.Raylib.GetShaderLocation(Water.Shader, "time");
        WaterWave = RL.Raylib.GetShaderLocation(Water.Shader, "wave");
        WaterDeep = RL.Raylib.GetShaderLocation(Water.Shader, "deepColor");
        LitFlash = RL.Raylib.GetShaderLocation(Lit.Shader, "flash");
        LitDissolve = RL.Raylib.GetShaderLocation(Lit.Shader, "dissolve");
    }

    public Program Lit { get; }

    public Program Unlit { get; }

    public Program Water { get; }

    public RL.Shader Fade { get; }

    public int FadeColor { get; }

    public int FadeRect { get; }

    public int FadeProgress { get; }

    public int WaterTime { get; }

    public int WaterWave { get; }

    public int WaterDeep { get; }

    public int LitFlash { get; }

    public int LitDissolve { get; }

    /// <summary>
    /// A kind without an arm of its own draws lit.
    /// </summary>
    public Program For(ShaderKind kind) => kind switch
    {
        ShaderKind.Unlit => Unlit,
        ShaderKind.Water => Water,
        _ => Lit,
    };

    /// <summary>Sets the per-frame light uniforms of the lit and water shaders (positions already mirrored).</summary>
    public void SetFrameUniforms(SceneLighting lighting, Vector3 viewPosition, IReadOnlyList<BlobShadow> shadows, float time)
    {
        // Counts filled slots, not shadows looked at. With five shadows of which the second is
        // skipped, slots 0 to 3 are filled and count ends at 4. Once the arrays are full, the rest
        // of the list is dropped in list order, whatever its distance.
        var count = 0;
        for (var i = 0; i < shadows.Count && count < _shadowData.Length; i++)
        {
            var shadow = shadows[i];
            if (shadow.AwaitsFirstUpdate)
            {
                continue;
            }

            var p = Space.Point(shadow.Transform.Position);
            _shadowData[count] = new Vector4(p, shadow.radius);
            // The shader multiplies brightness by 1 minus this strength at the shadow's centre;
            // above 1 that would turn negative, and below 0 the shadow would brighten the ground.
            _shadowStrength[count] = Math.Clamp(shadow.strength, 0f, 1f);
            count++;
        }

        // viewPosition must arrive already mirrored, whereas the shadow positions are converted
        // above. Unlit is left out because its fragment source declares no light uniforms.
        Lit.SetLighting(lighting, viewPosition, _shadowData, _shadowStrength, count);
        Water.SetLighting(lighting, viewPosition, _shadowData, _shadowStrength, count);
        RL.Raylib.SetShaderValue(Water.Shader, WaterTime, time, RL.ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Lit.Dispose();
        Unlit.Dispose();
        Water.Dispose();
        RL.Raylib.UnloadShader(Fade);
    }

    /// <summary>One shader, the uniform locations of the shared light, and a material that draws with it.</summary>
    internal sealed class Program : IDisposable
    {
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _viewPos;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _shadows;
        private readonly int _shadowStrength;
        private readonly int _shadowCount;
        private RL.Material _material;

        public Program(string vertex, string fragment)
        {
            Shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
            _lightDir = RL.Raylib.GetShaderLocation(Shader, "lightDir");
            _lightColor = RL.Raylib.GetShaderLocation(Shader, "lightColor");
            _ambient = RL.Raylib.GetShaderLocation(Shader, "ambient");
            _viewPos = RL.Raylib.GetShaderLocation(Shader, "viewPos");
            _fogColor = RL.Raylib.GetShaderLocation(Shader, "fogColor");
            _fogRange = RL.Raylib.GetShaderLocation(Shader, "fogRange");
            _shadows = RL.Raylib.GetShaderLocation(Shader, "shadows");
            _shadowStrength = RL.Raylib.GetShaderLocation(Shader, "shadowStrength");
            _shadowCount = RL.Raylib.GetShaderLocation(Shader, "shadowCount");
            _material = RL.Raylib.LoadMaterialDefault();
            _material.Shader = Shader;
        }

        public RL.Shader Shader { get; }

        /// <summary>
        /// A copy of the struct, but its Maps pointer is shared, so a SetColor call also reaches
        /// copies taken earlier.
        /// </summary>
        public RL.Material Material => _material;

        /// <summary>The colour raylib hands the shader as colDiffuse on the next draw.</summary>
        public void SetColor(Rendering.Color color) => _material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = Space.Color(color);

        public void SetLighting(SceneLighting lighting, Vector3 viewPosition, Vector4[] shadows, float[] strengths, int count)
        {
            // lightDir stands for the whole set: a program without it, such as Unlit, takes no
            // light. Water passes this test but declares no shadow uniforms; their locations are
            // -1, and values sent there are ignored.
            if (_lightDir < 0)
            {
                return;
            }

            Set(_lightDir, Space.Direction(lighting.LightDirection));
            Set(_lightColor, Rgb(lighting.LightColor));
            Set(_ambient, Rgb(lighting.AmbientColor));
            Set(_viewPos, viewPosition);
            Set(_fogColor, Rgb(lighting.FogColor));
            RL.Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), RL.ShaderUniformDataType.Vec2);
            RL.Raylib.SetShaderValue(Shader, _shadowCount, count, RL.ShaderUniformDataType.Int);
            // With no shadows the old array contents may stay, since the shader's loop stops at
            // shadowCount.
            if (count > 0)
            {
                RL.Raylib.SetShaderValueV(Shader, _shadows, shadows, RL.ShaderUniformDataType.Vec4, count);
                RL.Raylib.SetShaderValueV(Shader, _shadowStrength, strengths, RL.ShaderUniformDataType.Float, count);
            }
        }

        public void Dispose()
        {
            // The material's shader is this program's; unload the shader once, the maps with it.
            RL.Raylib.UnloadShader(Shader);
        }

        private void Set(int location, Vector3 value) => RL.Raylib.SetShaderValue(Shader, location, value, RL.ShaderUniformDataType.Vec3);

        private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
    }
}
