namespace Bladewake.Game.World;

/// <summary>
/// Shows in each frame the pose its <see cref="target"/> had at the end of the previous frame
/// (detached from its parent, offset by its own starting local rotation). Its object goes when the
/// target does.
/// </summary>
public sealed class FollowLastFramePose : Component
{
    public Transform? target;

    private Quaternion rotationOffset;
    private Vector3 lastFramePos;
    private Quaternion lastFrameRot;
    private bool _captured;

    protected override void OnFirstFrame()
    {
        if (target is not { SceneObject.IsAlive: true })
        {
            Enabled = false;
            return;
        }

        rotationOffset = Transform.LocalRotation;
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnFrame()
    {
        // Nothing is captured before the first late update; an all-zero rotation is no rotation at all.
        if (!_captured)
        {
            return;
        }

        Transform.SetPositionAndRotation(lastFramePos, lastFrameRot * rotationOffset);
    }

    protected override void OnLateFrame()
    {
        if (target is not { SceneObject.IsAlive: true })
        {
            LiveScene.Destroy(SceneObject);
            return;
        }

        lastFramePos = target.Position;
        lastFrameRot = target.Rotation3D;
        _captured = true;
    }
}
