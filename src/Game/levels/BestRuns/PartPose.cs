/*
 * Holds a pose as plain values that a track stores, blends between samples and checks when read
 * from a file.
 */
namespace Bladewake.Game.Levels.BestRuns;

/// <summary>One drawn part of the character at one moment: its world position, rotation and scale.</summary>
public readonly record struct PartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static PartPose Of(Transform transform) => new(transform.Position, transform.Rotation3D, transform.LossyScale);

    /// <summary>
    /// At t = 0.25, x from 2 to 4 gives 2.5; rotation turns along the arc by Slerp.
    /// </summary>
    public static PartPose Lerp(in PartPose a, in PartPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));

    /// <summary>
    /// One NaN or infinity among the ten floats makes this false, and decoding then refuses the
    /// file.
    /// </summary>
    public bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W)
        && float.IsFinite(Scale.X) && float.IsFinite(Scale.Y) && float.IsFinite(Scale.Z);
}
