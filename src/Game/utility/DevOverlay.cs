/*
 * Draws a scene's debug picture in one pass: DrawDebug gathers the colliders and bodies, then
 * draws shapes, velocities, sight ranges, the stick, the enemy lines and last the components that
 * draw themselves. Attach is the way to get an overlay, since the constructor is private, and it
 * registers the overlay with the scene's drawing list. The collider and body lists are shared
 * between steps, while the sight, enemy and source lists are each filled by the step that uses
 * them. Text is built in stack buffers through TextLine.
 */
using Bladewake.Game.Enemies;
using Bladewake.Game.Player;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Utility;

/// <summary>
/// What a level designer needs to see over the running game: every collider (solid bodies green,
/// static ones grey, triggers yellow), body velocities, each enemy's sight radius and view cone,
/// the stick's vector at the character, every gizmo and other <see cref="IDebugDrawSource"/>
/// component of the scene, and a text line per enemy with its state. It only reads the scene, at the
/// drawing point and only while the overlay is shown; its lists are reused, so it allocates nothing.
/// </summary>
public sealed class DevOverlay : IDebugDrawSource
{
    /// <summary>
    /// A velocity line spans the way the body covers in this time: at 8 m/s it is 2 m long.
    /// </summary>
    private const float VelocitySeconds = 0.25f;
    /// <summary>
    /// Raises the sight circle and cone above the object's origin, so they do not coincide with a
    /// floor at that height.
    /// </summary>
    private const float FloorLift = 0.05f;

    private static readonly Color SolidColor = new(0.2f, 1f, 0.3f);
    private static readonly Color StaticColor = new(0.75f, 0.75f, 0.75f);
    private static readonly Color TriggerColor = new(1f, 0.9f, 0.1f);
    private static readonly Color VelocityColor = new(0.1f, 0.9f, 1f);
    private static readonly Color SightColor = new(1f, 0.55f, 0.1f);
    private static readonly Color SeenColor = new(1f, 0.15f, 0.15f);
    private static readonly Color StickColor = new(1f, 0.3f, 1f);
    private static readonly Color TextColor = Color.White;

    private readonly Scene _scene;
    /// <summary>
    /// Nothing here clears these lists between passes; each relies on FindComponents replacing what
    /// it held.
    /// </summary>
    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly List<EnemyFieldofView> _sights = [];
    private readonly List<EnemyBehaviour> _enemies = [];
    private readonly List<IDebugDrawSource> _sources = [];

    // Components whose drawing threw: logged once and skipped from then on.
    private readonly List<IDebugDrawSource> _failed = [];

    private DevOverlay(Scene scene) => _scene = scene;

    /// <summary>Registers the overlay with the scene's drawing list; <paramref name="shown"/> starts it visible.</summary>
    public static DevOverlay Attach(Scene scene, bool shown)
    {
        var overlay = new DevOverlay(scene);
        scene.Render.Debug.AddSource(overlay);
        // This switches the scene's whole debug drawing, not this overlay alone.
        scene.Render.Debug.Enabled = shown;
        return overlay;
    }

    public void DrawDebug(DebugDraw draw)
    {
        // Both searches come before any drawing because DrawStick also prints the two counts.
        _scene.FindComponents(_colliders);
        _scene.FindComponents(_bodies);
        DrawColliders(draw);
        DrawVelocities(draw);
        DrawSights(draw);
        DrawStick(draw);
        DrawEnemyLines(draw);
        DrawSources(draw);
    }

    private void DrawColliders(DebugDraw draw)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsActiveAndEnabled)
            {
                continue;
            }

            // The trigger test comes first, so a trigger is yellow with or without a body. A
            // kinematic body's collider still counts as solid and is green.
            var color = collider.IsTrigger ? TriggerColor : collider.AttachedRigidBody is null ? StaticColor : SolidColor;
            // A collider of another type gets no outline, yet it is included in the count that
            // DrawStick prints.
            switch (collider)
            {
                case BoxCollider box:
                    draw.WireBox(box.Transform.LocalToWorld, box.Center, box.Size, color);
                    break;
                case SphereCollider sphere:
                    // A sphere's world bounds form a cube with the radius as its half-size, so one
                    // extent gives the radius with scale already applied.
                    var bounds = sphere.Bounds;
                    draw.WireSphere(bounds.Center, bounds.Extents.X, color);
                    break;
                case CapsuleCollider capsule:
                    DrawCapsule(draw, capsule, color);
                    break;
            }
        }
    }

    private static void DrawCapsule(DebugDraw draw, CapsuleCollider capsule, Color color)
    {
        var (bottom, top, radius) = capsule.WorldSegment;
        draw.WireSphere(bottom, radius, color);
        draw.WireSphere(top, radius, color);
        var axis = top - bottom;
        // With its end centres within 0.0001 of each other the capsule is practically a sphere,
        // and normalizing a cross product of a zero axis would give NaN.
        if (axis.LengthSquared() < 1e-8f)
        {
            return;
        }

        // The cross product needs a helper vector not parallel to the axis, so a nearly upright
        // capsule takes world x instead of y. For the axis (0, 2, 0), 2 exceeds 1.8, so x is used:
        // side points along -z and other along -x, each one radius long.
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f * axis.Length() ? Vector3.UnitX : Vector3.UnitY)) * radius;
        var other = Vector3.Normalize(Vector3.Cross(axis, side)) * radius;
        draw.Line(bottom + side, top + side, color);
        draw.Line(bottom - side, top - side, color);
        draw.Line(bottom + other, top + other, color);
        draw.Line(bottom - other, top - other, color);
    }

    private void DrawVelocities(DebugDraw draw)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsActiveAndEnabled || body.IsKinematic || body.IsSleeping)
            {
                continue;
            }

            var velocity = body.Velocity;
            // The limit is a squared speed: at 0.01 m/s or slower no line is drawn.
            if (velocity.LengthSquared() > 1e-4f)
            {
                var from = body.Transform.Position;
                draw.Line(from, from + velocity * VelocitySeconds, VelocityColor);
            }
        }
    }

    private void DrawSights(DebugDraw draw)
    {
        _scene.FindComponents(_sights);
        for (var i = 0; i < _sights.Count; i++)
        {
            var sight = _sights[i];
            var at = sight.Transform.Position + new Vector3(0f, FloorLift, 0f);
            var color = sight.HasEnemy ? SeenColor : SightColor;
            draw.Circle(at, Vector3.UnitY, sight.viewRadius, color);
            var forward = sight.Transform.Forward;
            // Flattening keeps the cone in the circle's plane. An object facing straight up or
            // down has no horizontal direction left, so it shows only its circle.
            forward.Y = 0f;
            if (forward.LengthSquared() > 1e-6f && sight.viewAngle > 0f)
            {
                draw.Arc(at, Vector3.UnitY, forward, MathF.Min(sight.viewAngle, 360f), sight.viewRadius, color);
            }
        }
    }

    private void DrawStick(DebugDraw draw)
    {
        var movement = _scene.FindComponent<PlayerMovement>();
        // Without a player movement or its stick the text line is left out too, including the body
        // and collider counts.
        if (movement?.joyVector is not { } stick)
        {
            return;
        }

        var vector = stick.Value;
        // The line is 2 m per unit of stick: (0.5, -1) ends 1 m along x and 2 m back along z.
        var at = movement.Transform.Position;
        // The stick's x steers along world x and its y along world z.
        draw.Line(at, at + new Vector3(vector.X, 0f, vector.Y) * 2f, StickColor);

        Span<char> line = stackalloc char[64];
        var text = new TextLine(line);
        text.Append("stick (");
        text.Append(vector.X);
        text.Append(", ");
        text.Append(vector.Y);
        text.Append(")  bodies ");
        text.Append(_bodies.Count);
        text.Append("  colliders ");
        text.Append(_colliders.Count);
        draw.Text(text.Written, StickColor);
    }

    private void DrawEnemyLines(DebugDraw draw)
    {
        _scene.FindComponents(_enemies);
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns. Each new TextLine starts at length 0 and overwrites the previous enemy's text.
        Span<char> line = stackalloc char[64];
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            var text = new TextLine(line);
            text.Append("enemy ");
            text.Append(enemy.ID);
            text.Append("  ");
            text.Append(enemy.StateName);
            if (enemy.Destiny is { IsAlive: true } target)
            {
                text.Append("  ");
                text.Append(Vector3.Distance(enemy.Transform.Position, target.Transform.Position));
                text.Append(" m");
            }

            draw.Text(text.Written, TextColor);
        }
    }

    private void DrawSources(DebugDraw draw)
    {
        // The overlay implements the same interface but is no component, so this search does not
        // lead back into it.
        _scene.FindComponents(_sources);
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            // The failed list is tested first, so a source in it is not called again for as long
            // as this overlay lives.
            if (!_failed.Contains(source) && !draw.TryDraw(source, _scene.Log))
            {
                _failed.Add(source);
            }
        }
    }

    /// <summary>Formats one text line into a caller's buffer without allocating; what does not fit is cut.</summary>
    private ref struct TextLine(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;
        /// <summary>
        /// Stays between 0 and the buffer's length, which keeps every slice below valid.
        /// </summary>
        private int _length;

        public readonly ReadOnlySpan<char> Written => _buffer[.._length];

        public void Append(ReadOnlySpan<char> text)
        {
            // With 60 of 64 characters used, a longer text adds its first 4; once the buffer is
            // full, further text adds nothing.
            var count = Math.Min(text.Length, _buffer.Length - _length);
            text[..count].CopyTo(_buffer[_length..]);
            _length += count;
        }

        public void Append(int value)
        {
            // Unlike text, a number is written whole or not at all: when it does not fit, the
            // length stays put and a shorter piece may still follow.
            if (value.TryFormat(_buffer[_length..], out var written))
            {
                _length += written;
            }
        }

        public void Append(float value)
        {
            // Two decimals, so 3.456 becomes 3.46; the decimal separator follows the current
            // culture.
            if (value.TryFormat(_buffer[_length..], out var written, "0.00"))
            {
                _length += written;
            }
        }
    }
}
