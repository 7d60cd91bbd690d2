/*
 * Draws the 3D scene for one camera. Draw3D stores the camera state in fields, sets the frame's
 * uniforms and sorts the renderers into passes: opaque meshes at once, then leaving meshes, the
 * sky, see-through meshes from far to near, and finally lines and particles. DrawMesh, DrawLine
 * and DrawParticles depend on that state and run inside its 3D mode. Positions, directions and
 * matrices pass through Space on their way to raylib, while culling and distances use the scene's
 * own coordinates.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Comparing b with a gives descending order. The distances are squared, which sorts the same
    /// and spares the roots.
    /// </summary>
    private static readonly Comparison<(float Distance, Renderer Renderer)> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    private Vector3 _cameraPosition;
    private Quaternion _cameraInverse;
    private ViewVolume _view;
    /// <summary>
    /// Kept after Draw3D, because billboards and the debug lines need the same camera.
    /// </summary>
    private RL.Camera3D _rlCamera;

    private void Draw3D(Camera camera, RenderWorld render)
    {
        MeshesDrawn = 0;
        var transform = camera.Transform;
        _cameraPosition = transform.Position;
        // For a unit quaternion the conjugate is the inverse.
        _cameraInverse = Quaternion.Conjugate(transform.Rotation3D);
        _view = new ViewVolume(camera);
        _rlCamera = new RL.Camera3D(
            Space.Point(_cameraPosition),
            Space.Point(_cameraPosition + transform.Forward),
            Space.Direction(transform.Up),
            camera.fieldOfView,
            RL.CameraProjection.Perspective);
        // Must come before BeginMode3D, which builds the projection from these planes.
        RL.Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        RL.Raylib.BeginMode3D(_rlCamera);
        _shaders.SetFrameUniforms(render.Lighting, Space.Point(_cameraPosition), render.Shadows, (float)_scene.Time.RealTime);

        // Both lists are reused from call to call, so they must start empty or old renderers would
        // be drawn again.
        _transparent.Clear();
        _late.Clear();
        var renderers = render.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.InPicture)
            {
                continue;
            }

            if (renderer is MeshRenderer meshRenderer)
            {
                if (meshRenderer.mesh is null)
                {
                    continue;
                }

                var bounds = meshRenderer.Bounds;
                // Tests a sphere around the box: extents (1, 2, 2) give a radius of 3. It reaches
                // every corner, so a mesh may be kept needlessly but is not dropped for a corner
                // sticking out.
                if (!_view.CanSee(bounds.Center, bounds.Extents.Length()))
                {
                    continue;
                }

                var material = meshRenderer.DrawMaterial;
                if (RenderWorld.IsSeeThrough(material))
                {
                    // Blending needs what lies behind to be there already, so these wait for the
                    // sort. The order is by the centre of the bounds, for whole meshes and not per
                    // triangle.
                    _transparent.Add((Vector3.DistanceSquared(bounds.Center, _cameraPosition), renderer));
                }
                else
                {
                    DrawMesh(meshRenderer.mesh, material, meshRenderer.Transform.LocalToWorld);
                }
            }
            else
            {
                // Everything that is not a mesh renderer skips the view test and is drawn last, in
                // list order.
                _late.Add(renderer);
            }
        }

        var leaving = render.Leaving;
        for (var i = 0; i < leaving.Length; i++)
        {
            // These come with their own mesh, material and matrix, need no renderer and are drawn
            // without a view test.
            DrawMesh(leaving[i].Mesh, leaving[i].Material, leaving[i].LocalToWorld);
        }

        // After the opaque meshes and before the see-through ones, so that those blend over the
        // sky.
        _sky.Draw(render.Lighting);
        _transparent.Sort(FarToNear);
        for (var i = 0; i < _transparent.Count; i++)
        {
            // The cast and the non-null mesh hold because only mesh renderers that passed the null
            // check were added.
            var meshRenderer = (MeshRenderer)_transparent[i].Renderer;
            DrawMesh(meshRenderer.mesh!, meshRenderer.DrawMaterial, meshRenderer.Transform.LocalToWorld);
        }

        for (var i = 0; i < _late.Count; i++)
        {
            switch (_late[i])
            {
                case LineRenderer line:
                    DrawLine(line);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles);
                    break;
            }
        }

        RL.Raylib.EndMode3D();
    }

    private void DrawMesh(Mesh mesh, Rendering.Material material, in Matrix4x4 localToWorld)
    {
        var program = _shaders.For(material.Shader);
        program.SetColor(material.Color);
        if (material.Shader == ShaderKind.Water)
        {
            var wave = new Vector3(material.GetFloat("_WaveHeight", 0.08f), material.GetFloat("_WaveSpeed", 1f), material.GetFloat("_WaveScale", 1f));
            // Uniforms belong to the shader and outlive the draw, so they are set for each mesh;
            // otherwise it would show the values of the mesh before it.
            RL.Raylib.SetShaderValue(program.Shader, _shaders.WaterWave, wave, RL.ShaderUniformDataType.Vec3);
            var deep = material.GetColor("_DeepColor", material.Color);
            RL.Raylib.SetShaderValue(program.Shader, _shaders.WaterDeep, new Vector4(deep.R, deep.G, deep.B, deep.A), RL.ShaderUniformDataType.Vec4);
        }
        else if (material.Shader == ShaderKind.Lit)
        {
            // Reduced motion turns the flash off but leaves the dissolve alone.
            var flash = _scene.Render.ReducedMotion ? 0f : material.GetFloat(Rendering.Material.FlashProperty);
            RL.Raylib.SetShaderValue(program.Shader, _shaders.LitFlash, flash, RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValue(program.Shader, _shaders.LitDissolve, material.GetFloat(Rendering.Material.DissolveProperty), RL.ShaderUniformDataType.Float);
        }

        RL.Raylib.DrawMesh(_meshes.Get(mesh), program.Material, Space.Transform(localToWorld));
        MeshesDrawn++;
    }

    /// <summary>A camera-facing ribbon, one quad per segment, coloured and widened along the line.</summary>
    private void DrawLine(LineRenderer line)
    {
        var count = line.PositionCount;
        // One point makes no segment, and the divisions by count - 1 below need at least two.
        if (count < 2)
        {
            return;
        }

        RL.Rlgl.DrawRenderBatchActive();
        // The ribbon must show whichever way its triangles wind. The batch is drawn before and
        // after, so the change touches these quads only.
        RL.Rlgl.DisableBackfaceCulling();
        var segments = line.loop ? count : count - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = line.WorldPosition(i);
            var b = line.WorldPosition((i + 1) % count);
            var ta = i / (float)(count - 1);
            // The limit matters for a loop's closing segment: with 4 points, i = 3 gives ta = 1
            // and 4/3 cut to 1, so it keeps the end width all the way.
            var tb = Math.Min(1f, (i + 1) / (float)(count - 1));
            var along = b - a;
            var toCamera = _cameraPosition - (a + b) * 0.5f;
            var side = Vector3.Cross(along, toCamera);
            // The cross product vanishes when the segment has no length or points straight at the
            // camera; normalizing it would give NaN corners.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }

            side = Vector3.Normalize(side);
            // Half the width goes to each side: from 0.2 to 0.1, the middle (0.5) is 0.15 wide,
            // 0.075 either way.
            var wa = side * (0.5f * (line.startWidth + (line.endWidth - line.startWidth) * ta));
            var wb = side * (0.5f * (line.startWidth + (line.endWidth - line.startWidth) * tb));
            // One colour for the whole quad, taken at the segment's middle, so a gradient advances
            // in steps.
            var color = Space.Color(Rendering.Color.Lerp(line.startColor, line.endColor, (ta + tb) * 0.5f) * line.DrawMaterial.Color);
            var p0 = Space.Point(a - wa);
            var p1 = Space.Point(a + wa);
            var p2 = Space.Point(b + wb);
            var p3 = Space.Point(b - wb);
            RL.Raylib.DrawTriangle3D(p0, p1, p2, color);
            RL.Raylib.DrawTriangle3D(p0, p2, p3, color);
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var tint = system.DrawMaterial.Color;
        // Mesh mode without a mesh falls through to the billboards below.
        if (system.renderMode == ParticleRenderMode.Mesh && system.mesh is { } mesh)
        {
            var material = system.DrawMaterial;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var size = system.SizeOf(p);
                // With row vectors the left factor applies first: size, then turn, then place. In
                // another order the position itself would be scaled or turned.
                var matrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.Rotation * Rotation.Deg2Rad) * Matrix4x4.CreateTranslation(system.WorldPosition(p));
                var program = _shaders.For(material.Shader);
                // Set before each draw, since all the particles share one shader material.
                program.SetColor(system.ColorOf(p) * tint);
                RL.Raylib.DrawMesh(_meshes.Get(mesh), program.Material, Space.Transform(matrix));
                MeshesDrawn++;
            }

            return;
        }

        var texture = _textures.SoftDot;
        var source = new RL.Rectangle(0, 0, texture.Width, texture.Height);
        // Conjugating the inverse gives the camera's rotation back; it turns the y axis into the
        // camera's up.
        var up = Space.Direction(Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(_cameraInverse)));
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = system.SizeOf(p);
            // Half the size as origin centres the dot on the particle and makes it turn about its
            // middle.
            RL.Raylib.DrawBillboardPro(_rlCamera, texture, source, Space.Point(system.WorldPosition(p)), up, new Vector2(size), new Vector2(size * 0.5f), p.Rotation, Space.Color(system.ColorOf(p) * tint));
        }
    }
}
