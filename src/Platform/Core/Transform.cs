using System.Numerics;

namespace Bladewake.Platform.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/> relative to its parent, and the
/// hierarchy. World space is left-handed: y up, z forward, x right. Angles are in degrees.
/// World values are cached and recomputed after a change of this transform or an ancestor.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private int _poseVersion;

    // The inverse of _localToWorld, made on first use after each refresh: screen-space UI and
    // bodies under a parent turn world points into a still parent's space many times a frame.
    private Matrix4x4 _worldToLocal;
    private bool _hasWorldToLocal;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// Counts the times the world pose went stale: a change of this transform or of an ancestor
    /// after the pose was last computed. Read, it brings the pose up to date first, so while it
    /// reads the same nothing has moved the transform. The physics step uses it to skip the bodies
    /// nothing touched since it wrote their poses.
    /// </summary>
    internal int PoseVersion
    {
        get
        {
            Refresh();
            return _poseVersion;
        }
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent
    {
        get;
        private set
        {
            field = value;
            SceneObject.InvalidateHierarchyCaches();
        }
    }

    /// <summary>Children in index order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="more"/> children beyond the present ones, so that objects
    /// moved under this one later, in play, are added without allocating.
    /// </summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + Math.Max(0, more));

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Position in the parent's space, metres.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(Rotation3D);
        set => Rotation3D = Rotation.Euler(value);
    }

    /// <summary>World position, metres.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation3D
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation3D) * value;
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
            MarkDirty();
            return;
        }

        _localPosition = Parent.InverseTransformPoint(position);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation3D) * rotation);
        MarkDirty();
    }

    /// <summary>Product of the scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The matrix from local to world space (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation3D);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation3D);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation3D);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (!_hasWorldToLocal)
        {
            Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _hasWorldToLocal = true;
        }

        return Vector3.Transform(world, _worldToLocal);
    }

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation3D);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation3D));

    /// <summary>Turns so that forward points at <paramref name="target"/> with up near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation3D = Rotation.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees, in local space (the default) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotation.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation3D = delta * Rotation3D;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    /// <summary>
    /// Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the
    /// local values are kept. A null parent makes it a root.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        var position = Position;
        var rotation = Rotation3D;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;
        Parent?._children.Remove(this);
        if (Parent is null)
        {
            oldScene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is null)
        {
            oldScene?.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            SetPositionAndRotation(position, rotation);
        }
        else
        {
            MarkDirty();
        }

        if (oldScene is not null && wasActive != SceneObject.ActiveInHierarchy)
        {
            oldScene.OnHierarchyActiveChanged(SceneObject);
        }
    }

    internal void AttachChildSilently(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentSilently()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>
    /// The first transform named <paramref name="name"/> (ordinal, case-sensitive) in breadth-first
    /// order from this transform itself: the shallowest match wins, then the earliest in index order.
    /// Allocates nothing (each depth is walked afresh).
    /// </summary>
    public Transform? FindDeep(string name)
    {
        for (var depth = 0; ; depth++)
        {
            var deeper = false;
            var found = FindAtDepth(this, name, depth, ref deeper);
            if (found is not null || !deeper)
            {
                return found;
            }
        }
    }

    /// <summary>The first direct child named <paramref name="name"/>; a slash-separated path descends. Allocates nothing.</summary>
    public Transform? Find(string name)
    {
        var current = this;
        var rest = name.AsSpan();
        while (current is not null)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (part.SequenceEqual(current._children[i].Name))
                {
                    next = current._children[i];
                    break;
                }
            }

            if (slash < 0)
            {
                return next;
            }

            current = next;
            rest = rest[(slash + 1)..];
        }

        return null;
    }

    /// <summary>Copies the local pose of <paramref name="source"/> (used when copying templates).</summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            // Descendants were marked when this was.
            return;
        }

        _worldDirty = true;
        _poseVersion++;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Scale × rotation × translation, written out: the rotation's rows scaled and the translation
        // set give the same matrix as the two products, for a fraction of the work.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        if (_localScale != Vector3.One)
        {
            local.X *= _localScale.X;
            local.Y *= _localScale.Y;
            local.Z *= _localScale.Z;
        }

        local.Translation = _localPosition;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation3D * _localRotation);
        }

        _worldDirty = false;
        _hasWorldToLocal = false;
    }

    private static Transform? FindAtDepth(Transform node, string name, int depth, ref bool deeper)
    {
        if (depth == 0)
        {
            deeper |= node._children.Count > 0;
            return string.Equals(node.Name, name, StringComparison.Ordinal) ? node : null;
        }

        for (var i = 0; i < node._children.Count; i++)
        {
            var found = FindAtDepth(node._children[i], name, depth - 1, ref deeper);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
