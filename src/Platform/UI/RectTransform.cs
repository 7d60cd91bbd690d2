using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.UI;

/// <summary>
/// A rectangle of the screen UI laid out in its parent rectangle. Units are the parent's local
/// units ("canvas units" below a canvas); the world space of a screen canvas is screen pixels from
/// the lower-left corner. <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the
/// parent rectangle; <see cref="AnchoredPosition"/> is the <see cref="Pivot"/>'s offset from the
/// anchor point (the anchors' rectangle at the pivot's fraction); <see cref="Size"/> is the anchors'
/// span of the parent's size plus <see cref="SizeDelta"/>. The object's <see cref="Core.Transform"/>
/// carries the result (local position, rotation, scale); a position written straight to the
/// transform is taken over as the new anchored position. Every change is applied at once, children
/// included.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // What the last layout wrote to the transform, against which parent and anchor point.
    private Vector2 _written;
    private Vector2 _writtenReference;
    private Transform? _writtenParent;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed and turned by, as fractions of its own size ((0.5, 0.5) the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>Size minus the anchors' span of the parent; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Width and height in own local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? _sizeDelta : (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
    }

    /// <summary>The rectangle in own local space: minimum corner and size (the pivot is the origin).</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var size = Size;
            return (-_pivot * size, size);
        }
    }

    /// <summary>World position of the pivot: screen pixels under a screen canvas (z is kept).</summary>
    public Vector3 Position
    {
        get
        {
            Sync();
            return Transform.Position;
        }
        set
        {
            Sync();
            Transform.Position = value;
            Sync();
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            Sync();
            return Transform.LocalPosition;
        }
        set
        {
            Sync();
            Transform.LocalPosition = value;
            Sync();
        }
    }

    /// <summary>World rotation (about the pivot).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation3D;
        set => Transform.Rotation3D = value;
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The rectangle transform of the parent object, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Both anchors at <paramref name="anchor"/> (fractions of the parent).</summary>
    public RectTransform SetAnchor(Vector2 anchor)
    {
        Sync();
        _anchorMin = anchor;
        _anchorMax = anchor;
        Apply();
        LayoutChildren();
        return this;
    }

    /// <summary>Fills the parent: anchors at its corners, no size difference, no offset.</summary>
    public RectTransform StretchToParent()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Apply();
        LayoutChildren();
        return this;
    }

    /// <summary>Sets anchor (and pivot), anchored position and size together.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        Sync();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? _pivot;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        Apply();
        LayoutChildren();
        return this;
    }

    /// <summary>
    /// The point of this rectangle's local space (pivot at the origin, before rotation and scale)
    /// under the screen pixel <paramref name="screen"/>; false when the transform cannot be inverted.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screen, Transform.Position.Z), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether screen pixel <paramref name="screen"/> lies inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenPointToLocalPoint(screen, out var local))
        {
            return false;
        }

        var (min, size) = Rect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>The four world corners (screen pixels under a screen canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Sync();
        var (min, size) = Rect;
        var matrix = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(min, 0), matrix);
        corners[1] = Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0), matrix);
        corners[2] = Vector3.Transform(new Vector3(min + size, 0), matrix);
        corners[3] = Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0), matrix);
    }

    protected internal override void OnEnabled() => Sync();

    /// <summary>
    /// Brings the anchored position and the transform into agreement: takes over a position written
    /// straight to the transform, and re-applies after a change of parent or of the parent's size.
    /// </summary>
    internal void Sync()
    {
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (!_hasWritten)
        {
            _anchoredPosition = xy - ReferencePoint();
            Apply();
            return;
        }

        if (Transform.Parent != _writtenParent)
        {
            // Same local position: copied or re-parented keeping local values, so keep the anchored
            // position. Moved: re-parented keeping the world pose, so keep where it is.
            if (xy != _written)
            {
                _anchoredPosition = xy - ReferencePoint();
            }

            Apply();
            return;
        }

        if (xy != _written)
        {
            _anchoredPosition = xy - _writtenReference;
        }

        if (ReferencePoint() != _writtenReference || xy != _written)
        {
            Apply();
        }
    }

    /// <summary>Re-applies the layout of every rectangle below this one (after its size or pivot changed).</summary>
    internal void LayoutChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].SceneObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.Sync();
                rect.LayoutChildren();
            }
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        Apply();
        LayoutChildren();
    }

    /// <summary>The anchor point in the parent's local space.</summary>
    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var size = parent.Size;
        var min = -parent._pivot * size;
        return min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * size;
    }

    private void Apply()
    {
        var reference = ReferencePoint();
        var target = reference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }

        _written = target;
        _writtenReference = reference;
        _writtenParent = Transform.Parent;
        _hasWritten = true;
    }
}
