using System.Numerics;

namespace Bladewake.Platform.Rendering;

/// <summary>
/// A camera's view volume at one moment (its pose, field of view, screen aspect and clip planes),
/// for asking cheaply, many times a frame, whether something can be on screen.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _sideX;
    private readonly float _sideY;
    private readonly float _near;
    private readonly float _far;

    public ViewVolume(Camera camera)
    {
        var transform = camera.Transform;
        _position = transform.Position;
        _inverse = Quaternion.Conjugate(transform.Rotation3D);
        _tanY = MathF.Tan(camera.fieldOfView * 0.5f * Core.Rotation.Deg2Rad);
        _tanX = _tanY * camera.Aspect;
        _sideX = MathF.Sqrt(1f + _tanX * _tanX);
        _sideY = MathF.Sqrt(1f + _tanY * _tanY);
        _near = camera.nearClip;
        _far = camera.farClip;
    }

    /// <summary>Whether any part of the sphere (world space, metres) can be inside the volume; conservative near its corners.</summary>
    public bool CanSee(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center - _position, _inverse);
        if (v.Z + radius < _near || v.Z - radius > _far)
        {
            return false;
        }

        return (MathF.Abs(v.X) - _tanX * v.Z) / _sideX <= radius && (MathF.Abs(v.Y) - _tanY * v.Z) / _sideY <= radius;
    }
}
