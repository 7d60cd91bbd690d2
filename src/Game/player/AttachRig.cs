using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Player;

/// <summary>
/// Fits a prop that carries its own bones onto a character rig: each prop bone named like a rig
/// joint is moved under that joint and snapped onto it. Joints come from the table baked by
/// <see cref="Cache"/> when there is one, else from a breadth-first search of the rig.
/// </summary>
public sealed class AttachRig : Component
{
    /// <summary>One baked entry: a bone name and the rig joint it maps to (copied and re-pointed with the rig).</summary>
    public sealed class JointNamePair(string name, Transform joint) : OwnedData
    {
        public string name = name;
        public Transform joint = joint;
    }

    public Transform? _parentJoint;
    public Transform? _prop;
    public Transform[] propJoints = [];
    public JointNamePair[]? jointDictionary;

    protected override void OnFirstFrame()
    {
        if (_parentJoint is null || _prop is null)
        {
            return;
        }

        var bones = new List<Transform>();
        Collect(_prop, bones);
        var useTable = jointDictionary is { Length: > 0 };
        foreach (var bone in bones)
        {
            if (bone.SceneObject.GetComponent<MeshRenderer>() is not null)
            {
                continue;
            }

            var joint = useTable ? GetMainJoint(bone.Name) : _parentJoint.FindDeep(bone.Name);
            if (joint is null)
            {
                continue;
            }

            bone.SceneObject.Name = _prop.Name + "_" + bone.Name;
            bone.SetParent(joint, worldPositionStays: false);
            bone.LocalPosition = Vector3.Zero;
            bone.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Bakes <see cref="jointDictionary"/> from the rig as it is now.</summary>
    public void Cache()
    {
        if (_parentJoint is null || _prop is null)
        {
            return;
        }

        var bones = new List<Transform>();
        Collect(_prop, bones);
        var pairs = new List<JointNamePair>();
        foreach (var bone in bones)
        {
            if (bone.SceneObject.GetComponent<MeshRenderer>() is not null)
            {
                continue;
            }

            var joint = _parentJoint.FindDeep(bone.Name);
            if (joint is not null)
            {
                pairs.Add(new JointNamePair(bone.Name, joint));
            }
        }

        jointDictionary = [.. pairs];
    }

    private Transform? GetMainJoint(string name)
    {
        foreach (var pair in jointDictionary!)
        {
            if (pair.name == name)
            {
                return pair.joint;
            }
        }

        return null;
    }

    /// <summary>The hierarchy in depth-first order, parent before children, inactive included.</summary>
    private static void Collect(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (var i = 0; i < root.ChildCount; i++)
        {
            Collect(root.GetChild(i), into);
        }
    }
}
