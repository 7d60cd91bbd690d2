using System.Numerics;

namespace Bladewake.Platform.Animation;

/// <summary>A bone's local pose: position, rotation and scale relative to its parent.</summary>
public struct BonePose(Vector3 position, Quaternion rotation, Vector3 scale)
{
    public Vector3 Position = position;
    public Quaternion Rotation = rotation;
    public Vector3 Scale = scale;

    /// <summary>From <paramref name="a"/> (at 0) to <paramref name="b"/> (at 1).</summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t));
}
