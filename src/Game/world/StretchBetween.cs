using Bladewake.Platform.Physics;

namespace Bladewake.Game.World;

/// <summary>
/// Spans its object between two points, each fixed to a transform: it sits at their middle, turns
/// its local y axis from one to the other and scales y to their distance. A unit-tall mesh on it
/// then bridges the two without a gap however far they move apart (a growing waist, a stretching arm).
/// With <see cref="fitCollider"/> it does not scale: it sizes the box collider on its object to the
/// span instead (colliders take their size, not their object's scale, when they change).
/// </summary>
public sealed class StretchBetween : Component
{
    public bool fitCollider;
    private BoxCollider? _box;

    public Transform? from;
    public Transform? to;

    /// <summary>The point on <see cref="from"/>, in its local space.</summary>
    public Vector3 fromOffset;

    /// <summary>The point on <see cref="to"/>, in its local space.</summary>
    public Vector3 toOffset;

    /// <summary>Thickness across the span, metres (x and z scale).</summary>
    public float thickness = 0.1f;

    /// <summary>
    /// Fitted at once as well as every late frame: an object made in the middle of a frame (a
    /// fallen body, a level started again) is drawn before its first late frame, and a unit mesh
    /// left unfitted shows for that frame as a wide cylinder.
    /// </summary>
    protected override void OnEnabled() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (from is null || to is null || !from.SceneObject.IsAlive || !to.SceneObject.IsAlive)
        {
            return;
        }

        var a = from.TransformPoint(fromOffset);
        var b = to.TransformPoint(toOffset);
        var span = b - a;
        var length = span.Length();
        Transform.Position = (a + b) * 0.5f;
        if (length > 1e-5f)
        {
            // Keep the twist of the span's start so that the piece does not spin about its own axis.
            var along = Rotation.FromTo(Vector3.UnitY, span / length);
            Transform.Rotation3D = along;
        }

        if (fitCollider)
        {
            _box ??= GetComponent<BoxCollider>();
            if (_box is not null && MathF.Abs(_box.Size.Y - length) > 0.05f)
            {
                _box.Size = new Vector3(thickness, MathF.Max(length, 0.05f), thickness);
            }

            return;
        }

        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(thickness / parentScale.X, MathF.Max(length, 1e-4f) / parentScale.Y, thickness / parentScale.Z);
    }
}
