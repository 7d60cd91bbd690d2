using System.Numerics;

namespace Bladewake.Platform.Rendering;

/// <summary>A polyline drawn as a flat, camera-facing ribbon, unlit, tinted from <see cref="startColor"/> to <see cref="endColor"/>.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    /// <summary>True: points are world positions; false: local to the object's transform.</summary>
    public bool useWorldSpace = true;

    public bool loop;

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }

            for (var i = _count; i < value; i++)
            {
                _positions[i] = default;
            }

            _count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>Sets the point count to the length of <paramref name="positions"/> and copies them.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The points in their space (see <see cref="useWorldSpace"/>); valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var bounds = new Bounds(WorldPosition(0), default);
            for (var i = 1; i < _count; i++)
            {
                bounds = bounds.Encapsulate(WorldPosition(i));
            }

            return bounds;
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        }
    }
}
