using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>A world-space line of the developer overlay.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>A screen-space line of the developer overlay, pixels from the lower-left corner.</summary>
public readonly record struct DebugScreenLine(Vector2 From, Vector2 To, Color Color);

/// <summary>A text line of the developer overlay: a slice of <see cref="DebugDraw.TextBuffer"/>.</summary>
public readonly record struct DebugText(int Start, int Length, Color Color);

/// <summary>
/// The developer overlay's drawing list. Off by default; while off nothing is collected and the
/// drawing backend skips it, so it costs one test per frame. While on, the backend calls
/// <see cref="Collect"/> at the drawing point: the list is cleared and every source adds its
/// markers (world lines, screen lines, text lines), which are drawn over the frame. Buffers are
/// reused, so a steady frame with the overlay on allocates nothing either.
/// </summary>
public sealed class DebugDraw
{
    private const int CircleSegments = 24;

    private readonly List<IDebugDrawSource> _sources = [];
    private readonly List<DebugLine> _lines = [];
    private readonly List<DebugScreenLine> _screenLines = [];
    private readonly List<DebugText> _texts = [];
    private char[] _text = new char[1024];
    private int _textLength;

    public bool Enabled { get; set; }

    public IReadOnlyList<DebugLine> Lines => _lines;

    public IReadOnlyList<DebugScreenLine> ScreenLines => _screenLines;

    public IReadOnlyList<DebugText> Texts => _texts;

    /// <summary>The characters of every text line of this frame; valid until the next <see cref="Collect"/>.</summary>
    public ReadOnlySpan<char> TextBuffer => _text.AsSpan(0, _textLength);

    /// <summary>Adds a source; sources draw in the order added.</summary>
    public void AddSource(IDebugDrawSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void RemoveSource(IDebugDrawSource source) => _sources.Remove(source);

    /// <summary>Clears the list and has every source draw; a source that throws is logged once and dropped.</summary>
    public void Collect(Log log)
    {
        _lines.Clear();
        _screenLines.Clear();
        _texts.Clear();
        _textLength = 0;
        for (var i = 0; i < _sources.Count; i++)
        {
            if (!TryDraw(_sources[i], log))
            {
                _sources.RemoveAt(i--);
            }
        }
    }

    /// <summary>Has <paramref name="source"/> draw; false, after one error line naming it, when it throws.</summary>
    public bool TryDraw(IDebugDrawSource source, Log log)
    {
        try
        {
            source.DrawDebug(this);
            return true;
        }
        catch (Exception e)
        {
            log.Error($"developer overlay: {source.GetType().Name} failed and is no longer drawn: {e.Message}");
            return false;
        }
    }

    public void Line(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugLine(from, to, color));

    public void ScreenLine(Vector2 from, Vector2 to, Color color) => _screenLines.Add(new DebugScreenLine(from, to, color));

    /// <summary>The twelve edges of a box of <paramref name="size"/> at <paramref name="center"/> in the space of <paramref name="localToWorld"/>.</summary>
    public void WireBox(in Matrix4x4 localToWorld, Vector3 center, Vector3 size, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var e = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            corners[i] = Vector3.Transform(local, localToWorld);
        }

        for (var i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one bit (one axis), counted once.
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    Line(corners[i], corners[i | bit], color);
                }
            }
        }
    }

    /// <summary>A circle of <paramref name="radius"/> about <paramref name="center"/> in the plane normal to <paramref name="normal"/>.</summary>
    public void Circle(Vector3 center, Vector3 normal, float radius, Color color) =>
        Arc(center, normal, Perpendicular(normal), 360f, radius, color);

    /// <summary>
    /// An arc of <paramref name="degrees"/> about <paramref name="normal"/>, centred on <paramref name="direction"/>,
    /// with its two edge radii when it is less than a full turn: a view cone seen from above.
    /// </summary>
    public void Arc(Vector3 center, Vector3 normal, Vector3 direction, float degrees, float radius, Color color)
    {
        var axis = Vector3.Normalize(normal);
        var start = Vector3.Transform(Vector3.Normalize(direction), Quaternion.CreateFromAxisAngle(axis, -degrees * 0.5f * Rotation.Deg2Rad));
        var segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * degrees / 360f));
        var step = Quaternion.CreateFromAxisAngle(axis, degrees / segments * Rotation.Deg2Rad);
        var previous = center + start * radius;
        var first = previous;
        var edge = start;
        for (var i = 0; i < segments; i++)
        {
            edge = Vector3.Transform(edge, step);
            var next = center + edge * radius;
            Line(previous, next, color);
            previous = next;
        }

        if (degrees < 359.9f)
        {
            Line(center, first, color);
            Line(center, previous, color);
        }
    }

    /// <summary>Three great circles, one per axis.</summary>
    public void WireSphere(Vector3 center, float radius, Color color)
    {
        Circle(center, Vector3.UnitX, radius, color);
        Circle(center, Vector3.UnitY, radius, color);
        Circle(center, Vector3.UnitZ, radius, color);
    }

    /// <summary>A line of text in the overlay's text column; the characters are copied.</summary>
    public void Text(ReadOnlySpan<char> text, Color color)
    {
        if (_textLength + text.Length > _text.Length)
        {
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        }

        text.CopyTo(_text.AsSpan(_textLength));
        _texts.Add(new DebugText(_textLength, text.Length, color));
        _textLength += text.Length;
    }

    private static Vector3 Perpendicular(Vector3 normal)
    {
        var other = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Cross(normal, other);
    }
}
