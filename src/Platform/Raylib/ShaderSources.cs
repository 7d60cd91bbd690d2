/*
 * Holds the GLSL text that RaylibShaders and RaylibSky compile, as vertex and fragment stages
 * whose out and in names must match. The lit and water shaders light world positions, the sky
 * works in clip space and the fade in framebuffer pixels. Shared functions are spliced in by
 * constant concatenation after the #version line, which GLSL requires first. Renaming a uniform
 * here also means changing the GetShaderLocation string that looks it up.
 */
namespace Bladewake.Platform.Raylib;

/// <summary>
/// GLSL 330 sources of the engine's shaders. They work in the backend's right-handed space (the
/// world with z mirrored). raylib fills mvp, matModel, matNormal and colDiffuse; the rest are set
/// by <see cref="RaylibShaders"/>.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Serves both the lit and the unlit program. The normal is transformed with w = 0, so that a
    /// translation cannot bend it, and through matNormal rather than matModel, so that it stays
    /// perpendicular to the surface under uneven scaling.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Shared light: a directional light, ambient, blob shadows on upward faces, distance fog.</summary>
    /// <summary>How far into the fog a point is, 0 to 1 between the two distances of <c>fogRange</c>; needs <c>viewPos</c> and <c>fogRange</c> declared.</summary>
    private const string FogFunction = """
        float fogAmount(vec3 p)
        {
            if (fogRange.y <= fogRange.x) return 0.0;
            return clamp((length(viewPos - p) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// blobShadow returns a brightness factor, 1 for no shadow, and skips faces tilted more than 60
    /// degrees from up. A shadow darkens points below it, with 0.05 of slack for ground slightly
    /// above it, and widens by 15% per unit of height: radius 1 at height 2 gives r = 1.3, at full
    /// strength within 0.455 and gone at 1.3. Factors multiply, so two overlapping centres of
    /// strength 0.5 leave 0.25. A fogRange whose end is not beyond its start turns fog off, which
    /// also avoids a division by zero.
    /// </summary>
    private const string LightingFunctions = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 shadows[16];
        uniform float shadowStrength[16];
        uniform int shadowCount;
        """ + FogFunction + """

        float blobShadow(vec3 p, vec3 n)
        {
            float shade = 1.0;
            if (n.y < 0.5) return shade;
            for (int i = 0; i < shadowCount; i++)
            {
                vec4 s = shadows[i];
                float above = s.y - p.y;
                if (above < -0.05) continue;
                float r = s.w * (1.0 + 0.15 * max(above, 0.0));
                float d = length(p.xz - s.xz);
                shade *= 1.0 - shadowStrength[i] * (1.0 - smoothstep(r * 0.35, r, d));
            }
            return shade;
        }

        vec3 applyFog(vec3 color, vec3 p)
        {
            if (fogRange.y <= fogRange.x) return color;
            return mix(color, fogColor, fogAmount(p));
        }
        """;

    /// <summary>
    /// Full shadow (shade 0) removes the directional light but leaves 55% of the ambient, so shaded
    /// ground does not go black. Back faces flip their normal and are lit from the side that is
    /// seen. Flash whitens before the fog is mixed in, so a distant flash still fades. The dissolve
    /// cells are 1/14 unit wide and fixed in the world, so a moving mesh slides through the
    /// pattern.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform float flash;
        uniform float dissolve;
        out vec4 finalColor;
        """ + LightingFunctions + """

        float grain(vec3 p)
        {
            vec3 q = floor(p * 14.0);
            return fract(sin(dot(q, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }

        void main()
        {
            // dissolve 0 keeps every fragment, 1 none: a grain of world-space cells drops out in turn.
            if (dissolve > 0.0 && grain(fragPosition) < dissolve) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float shade = blobShadow(fragPosition, n);
            vec3 color = colDiffuse.rgb * (ambient * (0.55 + 0.45 * shade) + lightColor * diffuse * shade);
            color = mix(color, vec3(1.0), clamp(flash, 0.0, 1.0));
            finalColor = vec4(applyFog(color, fragPosition), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Gives the material colour as it is: neither light nor fog touches it.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>
    /// Waves are added in world space, between model and view, which is why mvp cannot be used
    /// here; their phase comes from world x and z, so neighbouring meshes with the same settings
    /// join without a seam. Each train adds up to half of wave.x: at height 0.4 with both sines at
    /// 1, the surface rises 0.4 and fragCrest reaches 1, and with both at -1 it sinks 0.4 and
    /// fragCrest is 0. The mesh's own normal is not used.
    /// </summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        uniform vec3 wave;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragCrest;
        out float fragFog;
        """ + FogFunction + """

        void main()
        {
            // wave: height, speed, scale. Two crossing sine trains; the normal from their slopes.
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float t = time * wave.y;
            float k1 = 0.9 * wave.z;
            float k2 = 1.3 * wave.z;
            float a = sin(world.x * k1 + t);
            float b = sin(world.z * k2 + t * 1.31);
            world.y += wave.x * 0.5 * (a + b);
            float dx = wave.x * 0.5 * k1 * cos(world.x * k1 + t);
            float dz = wave.x * 0.5 * k2 * cos(world.z * k2 + t * 1.31);
            fragNormal = normalize(vec3(-dx, 1.0, -dz));
            fragPosition = world.xyz;
            fragCrest = 0.5 + 0.25 * (a + b);
            // Fog by vertex: across one cell of the surface the distance is as good as linear, and
            // the fragments of a surface that fills the screen need not take a square root each.
            fragFog = fogAmount(world.xyz);
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// Colour and alpha both run from deepColor in the troughs to colDiffuse on the crests. The six
    /// squarings raise s to the 64th power, so removing one halves the exponent and widens the
    /// highlight: s = 0.95 gives about 0.04 before the 0.6 scale. The rim grows to 0.25 at grazing
    /// angles and does not depend on the light. Fog is mixed in last, so it covers the highlights
    /// too.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragCrest;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec4 deepColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 base = mix(deepColor.rgb, colDiffuse.rgb, fragCrest);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 halfway = normalize(-lightDir + toEye);
            // The powers as products: the rasterizer makes pow() of exp2 and log2, several times the cost.
            float s = max(dot(n, halfway), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s; s *= s;
            float specular = s * 0.6;
            float facing = 1.0 - max(dot(n, toEye), 0.0);
            float rim = facing * facing * facing * 0.25;
            vec3 color = base * (ambient + lightColor * diffuse) + lightColor * specular + vec3(rim);
            finalColor = vec4(mix(color, fogColor, fragFog), mix(deepColor.a, colDiffuse.a, fragCrest));
        }
        """;

    /// <summary>Passes clip-space corners through onto the far plane (depth 1, which the cleared depth buffer holds).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out float height;
        void main()
        {
            height = vertexPosition.y * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The blend is linear in screen height, alpha included: 0 at the bottom edge gives
    /// horizonColor, 1 at the top gives topColor. RaylibSky sets both colours.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in float height;
        uniform vec4 topColor;
        uniform vec4 horizonColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = mix(horizonColor, topColor, height);
        }
        """;

    /// <summary>
    /// Only places the rectangle and passes its colour on. The iris in FadeFragment is measured
    /// from gl_FragCoord, so rect must be given in framebuffer pixels with the origin at the bottom
    /// left, not in the coordinates the vertices use.
    /// </summary>
    public const string FadeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>An iris that closes on the rectangle's centre as "_Progress" goes from 0 (clear) to 1 (covered).</summary>
    public const string FadeFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 coverColor;
        uniform vec4 rect;
        uniform float progress;
        out vec4 finalColor;
        void main()
        {
            vec2 centre = rect.xy + rect.zw * 0.5;
            float d = length(gl_FragCoord.xy - centre) / max(0.5 * length(rect.zw), 1.0);
            float edge = (1.0 - clamp(progress, 0.0, 1.0)) * 1.08;
            float cover = smoothstep(edge - 0.04, edge, d);
            finalColor = vec4(coverColor.rgb * fragColor.rgb, coverColor.a * fragColor.a * cover);
        }
        """;
}
