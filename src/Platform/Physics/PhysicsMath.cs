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
}
