using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Bladewake.Platform.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's; both use the same axes.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Whether a transform pose still equals the pose written into it after the last step, allowing
    /// for the rounding of converting world poses to local ones in a hierarchy.
    /// </summary>
    public static bool SamePose(Vector3 p, Quaternion q, Vector3 syncedP, Quaternion syncedQ)
    {
        var tolerance = 1e-5f * MathF.Max(1f, MathF.Abs(syncedP.X) + MathF.Abs(syncedP.Y) + MathF.Abs(syncedP.Z));
        var d = p - syncedP;
        if (MathF.Abs(d.X) > tolerance || MathF.Abs(d.Y) > tolerance || MathF.Abs(d.Z) > tolerance)
        {
            return false;
        }

        // q and -q are the same rotation.
        var dot = MathF.Abs(Quaternion.Dot(q, syncedQ));
        return dot > 1f - 1e-6f;
    }

    /// <summary>The angular velocity, radians per second about world axes, that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> the shorter way.</summary>
    public static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
