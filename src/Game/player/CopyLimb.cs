using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Makes the joint on this object follow a limb of the animated skeleton: every physics step its
/// target rotation becomes inverse(limb now) × limb at the start, so the limb's start pose is the
/// joint's rest pose.
/// </summary>
public sealed class CopyLimb : Component
{
    /// <summary>The limb of the driving skeleton to follow (scene data).</summary>
    internal Transform? targetLimb;

    /// <summary>Replaced before the first frame by the joint on this object.</summary>
    internal ConfigurableJoint? m_ConfigurableJoint;

    private Quaternion targetInitialRotation = Quaternion.Identity;

    protected override void OnFirstFrame()
    {
        m_ConfigurableJoint = GetComponent<ConfigurableJoint>();
        if (targetLimb is not null)
        {
            targetInitialRotation = targetLimb.LocalRotation;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_ConfigurableJoint is null || targetLimb is null)
        {
            return;
        }

        m_ConfigurableJoint.TargetRotation = Quaternion.Inverse(targetLimb.LocalRotation) * targetInitialRotation;
    }
}
