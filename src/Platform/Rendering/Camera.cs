using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>Whether a camera is asked to keep a depth texture.</summary>
public enum DepthTextureMode
{
    None,
    Depth,
}

/// <summary>
/// A perspective camera looking along its object's forward (+z), up along the object's up. Screen
/// points are pixels from the lower-left corner of the screen it draws to; a screen point's z is
/// the depth in metres along the camera's forward (negative behind it). The projection is the one
/// the drawing backend uses, so a world point is drawn exactly at <see cref="WorldToScreenPoint"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.1f;

    public float farClip = 500f;

    /// <summary>Kept for content that asks for depth; the engine's shaders do not read a depth texture.</summary>
    public DepthTextureMode depthTextureMode;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => Scene is { } scene ? scene.Render.ScreenWidth / (float)Math.Max(1, scene.Render.ScreenHeight) : 9f / 16f;

    /// <summary>Width in pixels of the screen it draws to.</summary>
    public int PixelWidth => Scene?.Render.ScreenWidth ?? RenderWorld.DefaultWidth;

    /// <summary>Height in pixels of the screen it draws to.</summary>
    public int PixelHeight => Scene?.Render.ScreenHeight ?? RenderWorld.DefaultHeight;

    /// <summary>
    /// The screen point of <paramref name="world"/>: x and y in pixels from the lower-left corner, z the
    /// depth in metres in front of the camera. Points behind the camera (z &lt; 0) come out mirrored
    /// through the centre, as the perspective divide gives them.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation3D));
        var depth = view.Z;
        var w = MathF.Abs(depth) < 1e-7f ? (depth < 0f ? -1e-7f : 1e-7f) : depth;
        var tan = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
        var ndcX = view.X / (w * tan * Aspect);
        var ndcY = view.Y / (w * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The world point seen at screen pixel (x, y) at depth z metres (the inverse of <see cref="WorldToScreenPoint"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
        var ndcX = screen.X / Math.Max(1, PixelWidth) * 2f - 1f;
        var ndcY = screen.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var view = new Vector3(ndcX * screen.Z * tan * Aspect, ndcY * screen.Z * tan, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation3D);
    }

    /// <summary>The ray from the camera through screen pixel (x, y): origin at the camera, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    protected internal override void OnEnabled() => LiveScene.Render.Add(this);

    protected internal override void OnDisabled() => LiveScene.Render.Remove(this);
}
