using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

/// <summary>
/// The body stage of a <see cref="VirtualCamera"/>: where the camera stands. Owned by its virtual
/// camera (copying the camera copies the stage).
/// </summary>
public abstract class CameraBody : OwnedData
{
    /// <summary>
    /// The position for this frame, given the current one. <paramref name="delta"/> is the frame's
    /// seconds; <paramref name="snap"/> asks for the settled position, without damping.
    /// </summary>
    public abstract Vector3 Position(VirtualCamera camera, Vector3 current, Quaternion rotation, float delta, bool snap);

    /// <summary>
    /// The exponential damping factor that closes about 99% of a gap in <paramref name="damping"/>
    /// seconds: the share of the remaining gap to close this frame.
    /// </summary>
    public static float DampFactor(float damping, float delta) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-4.6051702f * delta / damping);
}
