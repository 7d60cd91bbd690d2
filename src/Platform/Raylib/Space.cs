using System.Numerics;
using Bladewake.Platform.Rendering;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The one place where the world's left-handed space meets raylib's right-handed one: z is
/// mirrored. Points and directions flip z; a transform M becomes S·M·S (S the mirror), a proper
/// transform again; meshes are uploaded mirrored with their triangles turned round, so faces keep
/// facing outward. Colours convert here too.
/// </summary>
internal static class Space
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The raylib matrix (column-vector, as DrawMesh takes it) of a world transform in System.Numerics row-vector form.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 m)
    {
        // S·M·S negates the entries that mix z with x or y, and the z translation; then transpose.
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }

    public static RL.Color Color(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }
}
