using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

/// <summary>The aim stage of a <see cref="VirtualCamera"/>: where the camera looks. Owned by its virtual camera.</summary>
public abstract class CameraAim : OwnedData
{
    /// <summary>The rotation for this frame from <paramref name="position"/>; <paramref name="snap"/> asks for it without damping.</summary>
    public abstract Quaternion Rotation(VirtualCamera camera, Vector3 position, Quaternion current, float delta, bool snap);
}
