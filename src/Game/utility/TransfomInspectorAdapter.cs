namespace Bladewake.Game.Utility;

/// <summary>
/// Single operations on a transform that scene events and buttons can call: move, rotate, and go
/// back to a remembered start position. Without a <see cref="target"/> it works on its own transform;
/// the start position is the target's world position before the first frame.
/// </summary>
public sealed class TransfomInspectorAdapter : Component
{
    public Transform? target;
    private Vector3 _startPosition;

    private Transform Target => target!;

    public void SetStartPosition(Vector3 position) => _startPosition = position;

    public void ResetStartPosition() => Target.Position = _startPosition;

    /// <summary>Applies the remembered vector as a local position, in the parent's space.</summary>
    public void ResetStartLocalPosition() => Target.LocalPosition = _startPosition;

    public void ResetPosition() => Target.Position = Vector3.Zero;

    public void ResetLocalPosition() => Target.LocalPosition = Vector3.Zero;

    public void MoveTo(Vector3 destination) => Target.Position = destination;

    public void MoveToLocal(Vector3 destination) => Target.LocalPosition = destination;

    public void ResetRotation() => Target.Rotation3D = Quaternion.Identity;

    public void ResetLocalRotation() => Target.LocalRotation = Quaternion.Identity;

    /// <summary>World rotation from Euler angles in degrees.</summary>
    public void RotateTo(Vector3 rotation) => Target.EulerAngles = rotation;

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public void RotateToLocal(Vector3 rotation) => Target.LocalEulerAngles = rotation;

    protected override void OnFirstFrame()
    {
        if (target is not { SceneObject.IsAlive: true })
        {
            target = Transform;
        }

        _startPosition = target.Position;
    }
}
