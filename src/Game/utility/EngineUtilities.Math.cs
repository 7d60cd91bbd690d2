using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Storage;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Utility;

/// <summary>The math, geometry, settings and screen members.</summary>
public static partial class EngineUtilities
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;
    private const float TwiceRadToDeg = 114.59156f;
    private const float HalfDegToRad = 0.008726646f;

    public static Vector2 Change2(Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    public static Vector3 Change3(Vector3 vector, float? x = null, float? y = null, float? z = null) => new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    public static Vector4 Change4(Vector4 vector, float? x = null, float? y = null, float? z = null, float? w = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z, w ?? vector.W);

    public static Color Change(Color color, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? color.R, g ?? color.G, b ?? color.B, a ?? color.A);

    public static Color ChangeAlpha(Color color, float a) => color with { A = a };

    /// <summary>Counter-clockwise rotation by radians.</summary>
    public static Vector2 RotateRad(Vector2 v, float angleRad)
    {
        var (sin, cos) = MathF.SinCos(angleRad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 RotateDeg(Vector2 v, float angleDeg) => RotateRad(v, angleDeg * DegToRad);

    public static Vector2 CreateVector2AngleRad(float angleRad) => new(MathF.Cos(angleRad), MathF.Sin(angleRad));

    public static Vector2 CreateVector2AngleDeg(float angleDeg) => CreateVector2AngleRad(angleDeg * DegToRad);

    /// <summary>The angle of (x, y) in radians; z is ignored; 0 for the zero vector.</summary>
    public static float GetAngleRad(Vector3 vector) => MathF.Atan2(vector.Y, vector.X);

    public static float GetAngleDeg(Vector3 vector) => GetAngleRad(vector) * RadToDeg;

    public static Vector2 XZ(Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>True when the squared distance is below <paramref name="tolerancy"/> (compared as given, not squared).</summary>
    public static bool V3Equal(Vector3 a, Vector3 b, float tolerancy = 0.00001f) => Vector3.DistanceSquared(a, b) < tolerancy;

    public static bool RoughlyEqual(float a, float b, float threshold = 0.001f) => MathF.Abs(a - b) < threshold;

    /// <summary>Limits the rotation about each axis to ± the matching bound, degrees. Undefined for w = 0.</summary>
    public static Quaternion ClampRotation(Quaternion q, Vector3 bounds)
    {
        var w = q.W;
        var clamped = new Quaternion(ClampAxis(q.X / w, bounds.X), ClampAxis(q.Y / w, bounds.Y), ClampAxis(q.Z / w, bounds.Z), 1f);
        return Quaternion.Normalize(clamped);
    }

    /// <summary>The point moved into <paramref name="rect"/> grown by <paramref name="extendDistance"/>.</summary>
    public static Vector2 Clamp2(Rect rect, Vector2 position, float extendDistance = 0f) =>
        new(Math.Clamp(position.X, rect.XMin - extendDistance, rect.XMax + extendDistance), Math.Clamp(position.Y, rect.YMin - extendDistance, rect.YMax + extendDistance));

    /// <summary>As <see cref="Clamp2"/>; z passes through.</summary>
    public static Vector3 Clamp3(Rect rect, Vector3 position, float extendDistance = 0f)
    {
        var xy = Clamp2(rect, new Vector2(position.X, position.Y), extendDistance);
        return new Vector3(xy.X, xy.Y, position.Z);
    }

    /// <summary>The rectangle grown by <paramref name="extendDistance"/> on every side (a negative one shrinks it).</summary>
    public static Rect Extend(Rect rect, float extendDistance) =>
        Rect.FromMinMax(rect.XMin - extendDistance, rect.YMin - extendDistance, rect.XMax + extendDistance, rect.YMax + extendDistance);

    /// <summary>True when the point lies strictly inside the rectangle shrunk by <paramref name="extendDistance"/>: an edge point is outside.</summary>
    public static bool Contains(Rect rect, Vector2 position, float extendDistance) =>
        position.X > rect.XMin + extendDistance
        && position.Y > rect.YMin + extendDistance
        && position.X < rect.XMax - extendDistance
        && position.Y < rect.YMax - extendDistance;

    /// <summary>The corners from the minimum one, counter-clockwise.</summary>
    public static Vector2[] GetCornerPoints(Rect rect) =>
        [new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax)];

    /// <summary>True only when the store holds exactly 1 under <paramref name="key"/>; an absent key yields <paramref name="defaultValue"/>.</summary>
    public static bool SettingsStoreGetBool(SettingsStore store, string key, bool defaultValue = false) => store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SettingsStoreSetBool(SettingsStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    /// <summary>Whether <paramref name="mask"/> selects <paramref name="layer"/>; the layer is taken modulo 32.</summary>
    public static bool ContainsLayer(int mask, int layer) => Layers.Contains(mask, layer);

    /// <summary>The layer of a one-layer mask: the whole part of log2 of the mask as a float. Undefined for an empty mask.</summary>
    public static int LayerMaskToInt(int mask) => (int)MathF.Log2((uint)mask);

    /// <summary>The box around every collider's world bounds. Undefined for an empty array.</summary>
    public static Bounds CombineColliderBounds(Collider[] colliders)
    {
        var bounds = colliders[0].Bounds;
        foreach (var collider in colliders)
        {
            bounds = bounds.Encapsulate(collider.Bounds);
        }

        return bounds;
    }

    /// <summary>
    /// The end-sphere centres and radius of an upright capsule at <paramref name="origin"/> for a
    /// sweep: the capsule's radius, height and centre scaled by the object's world scale; its
    /// rotation and axis setting are not applied, it stands along world y.
    /// </summary>
    public static void GetCapsuleCastData(CapsuleCollider characterController, Vector3 origin, out Vector3 point1, out Vector3 point2, out float radius)
    {
        var scale = characterController.Transform.LossyScale;
        radius = characterController.Radius * scale.X;
        var straight = scale.Y * characterController.Height - 2f * radius;
        var center = origin + scale * characterController.Center;
        point1 = center - Vector3.UnitY * (straight * 0.5f);
        point2 = point1 + Vector3.UnitY * straight;
    }

    /// <summary>
    /// The launch speed, metres per second, that carries a body launched at <paramref name="angle"/>
    /// radians above the horizontal over <paramref name="distance"/> metres to a target
    /// <paramref name="yOffset"/> metres below the launch point, under <paramref name="gravity"/>
    /// (a positive magnitude). NaN when the target is out of reach at that angle.
    /// </summary>
    public static float CalculateLaunchSpeed(float distance, float yOffset, float gravity, float angle) =>
        MathF.Sqrt(gravity) * distance * MathF.Sqrt(1f / MathF.Cos(angle))
        / MathF.Sqrt(2f * distance * MathF.Sin(angle) + 2f * yOffset * MathF.Cos(angle));

    /// <summary>The world width and height the camera sees at <paramref name="distance"/>; an aspect of exactly 0 takes the camera's.</summary>
    public static Vector2 CalculateViewportWorldSizeAtDistance(Camera camera, float distance, float aspectRatio = 0f)
    {
        var aspect = aspectRatio == 0f ? camera.Aspect : aspectRatio;
        var height = 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * DegToRad);
        return new Vector2(aspect * height, height);
    }

    /// <summary>True when the array exists and holds an element.</summary>
    public static bool HasElements<T>(T[]? array) => array is { Length: > 0 };

    /// <summary>Carries <paramref name="value"/> linearly from [from1, to1] onto [from2, to2], unclamped.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) => (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>
    /// The point of <paramref name="canvasRect"/>, in its local space, under which
    /// <paramref name="camera"/> sees <paramref name="position"/>. Canvases here are screen
    /// overlays, so the conversion takes no camera; <paramref name="canvas"/> is kept for callers
    /// written for other render modes.
    /// </summary>
    public static Vector2 WorldToCanvasPosition(Canvas canvas, RectTransform canvasRect, Camera camera, Vector3 position)
    {
        _ = canvas;
        var screen = camera.WorldToScreenPoint(position);
        canvasRect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local);
        return local;
    }

    private static float ClampAxis(float tangent, float bound)
    {
        var degrees = Math.Clamp(TwiceRadToDeg * MathF.Atan(tangent), -bound, bound);
        return MathF.Tan(degrees * HalfDegToRad);
    }
}
