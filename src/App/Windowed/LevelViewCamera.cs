using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.App.Windowed;

/// <summary>
/// The window's camera while the game has none of its own: behind (−z) and above the current
/// level, looking down at it, far enough back to see its renderers' bounds. It switches itself
/// off as soon as another camera is enabled.
/// </summary>
internal sealed class LevelViewCamera : Component
{
    private const float PitchDegrees = 35f;

    /// <summary>The object framed; the view follows it each frame.</summary>
    public Func<SceneObject?>? target;

    private Camera? _camera;

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        _camera.fieldOfView = 60f;
        Frame();
    }

    protected override void OnLateFrame()
    {
        var cameras = LiveScene.Render.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] != _camera)
            {
                SceneObject.SetActive(false);
                return;
            }
        }

        Frame();
    }

    private void Frame()
    {
        var level = target?.Invoke();
        var bounds = new Bounds(level?.Transform.Position ?? Vector3.Zero, new Vector3(8f, 1f, 12f));
        var found = false;
        var renderers = LiveScene.Render.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { mesh: not null } r && (level is null || IsUnder(r.Transform, level.Transform)))
            {
                bounds = found ? bounds.Encapsulate(r.Bounds) : r.Bounds;
                found = true;
            }
        }

        var radius = MathF.Max(bounds.Extents.Length(), 2f);
        var tan = MathF.Tan(_camera!.fieldOfView * 0.5f * Rotation.Deg2Rad) * MathF.Min(1f, _camera.Aspect);
        var distance = radius / tan * 0.9f;
        var pitch = PitchDegrees * Rotation.Deg2Rad;
        var offset = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        Transform.Position = bounds.Center + offset;
        Transform.LookAt(bounds.Center);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
