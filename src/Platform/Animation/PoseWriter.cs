using System.Numerics;

namespace Bladewake.Platform.Animation;

/// <summary>
/// What a clip writes its pose into while it is sampled. Bones are numbered as in the clip's own
/// <see cref="AnimationClip.Bones"/> list; a bone the clip does not write keeps its rest pose (the
/// local pose it had when the animator bound its rig). Valid only inside <see cref="AnimationClip.Sample"/>.
/// </summary>
public sealed class PoseWriter
{
    private BonePose[] _target = [];
    private BonePose[] _rest = [];
    private int[] _map = [];

    internal PoseWriter()
    {
    }

    /// <summary>The number of bones of the clip being sampled.</summary>
    public int BoneCount => _map.Length;

    public BonePose Rest(int bone) => _rest[_map[bone]];

    public void SetLocalPosition(int bone, Vector3 position) => _target[_map[bone]].Position = position;

    public void SetLocalRotation(int bone, Quaternion rotation) => _target[_map[bone]].Rotation = rotation;

    public void SetLocalScale(int bone, Vector3 scale) => _target[_map[bone]].Scale = scale;

    /// <summary>Places the bone at its rest position plus <paramref name="offset"/> (parent space).</summary>
    public void Offset(int bone, Vector3 offset) => _target[_map[bone]].Position = _rest[_map[bone]].Position + offset;

    /// <summary>Turns the bone by <paramref name="rotation"/> from its rest rotation (in its own space).</summary>
    public void Rotate(int bone, Quaternion rotation) => _target[_map[bone]].Rotation = _rest[_map[bone]].Rotation * rotation;

    internal void Bind(BonePose[] target, BonePose[] rest, int[] map)
    {
        _target = target;
        _rest = rest;
        _map = map;
    }
}
