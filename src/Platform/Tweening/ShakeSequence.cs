using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tweening;

/// <summary>
/// The path of a position shake: offsets from the rest position, starting and ending at zero, with
/// one point per shake. Each shake heads roughly back the way the previous one came, turned by up to
/// the randomness angle; fading shrinks later shakes.
/// </summary>
internal static class ShakeSequence
{
    public static void Fill(TweenData d, GameRandom random)
    {
        var shakes = d.Vibrato;
        var count = shakes + 2;
        if (d.ShakePoints.Length < count)
        {
            d.ShakePoints = new Vector3[count];
        }

        var mask = new Vector3(d.ShakeStrength.X != 0f ? 1f : 0f, d.ShakeStrength.Y != 0f ? 1f : 0f, d.ShakeStrength.Z != 0f ? 1f : 0f);
        var points = d.ShakePoints;
        points[0] = Vector3.Zero;
        var direction = Restrict(random.OnUnitSphere(), mask, random);
        for (var k = 1; k <= shakes; k++)
        {
            if (k > 1)
            {
                direction = Restrict(Turn(-direction, d.Randomness, random), mask, random);
            }

            var fade = d.FadeOut ? 1f - (k - 1) / (float)shakes : 1f;
            points[k] = direction * d.ShakeStrength * fade;
        }

        points[shakes + 1] = Vector3.Zero;
        d.ShakePointCount = count;
    }

    /// <summary>The offset at eased progress <paramref name="t"/> (0..1), straight lines between points.</summary>
    public static Vector3 Offset(TweenData d, float t)
    {
        var segments = d.ShakePointCount - 1;
        if (segments <= 0)
        {
            return Vector3.Zero;
        }

        var s = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min((int)s, segments - 1);
        return Vector3.Lerp(d.ShakePoints[i], d.ShakePoints[i + 1], s - i);
    }

    private static Vector3 Turn(Vector3 direction, float degrees, GameRandom random)
    {
        if (degrees <= 0f)
        {
            return direction;
        }

        var axis = Vector3.Cross(direction, random.OnUnitSphere());
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }

        var turn = Rotation.AngleAxis(random.Range(-degrees, degrees), axis);
        return Vector3.Transform(direction, turn);
    }

    /// <summary>Keeps only the axes that shake, as a unit direction.</summary>
    private static Vector3 Restrict(Vector3 direction, Vector3 mask, GameRandom random)
    {
        if (mask == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        var kept = direction * mask;
        var length = kept.Length();
        if (length > 1e-4f)
        {
            return kept / length;
        }

        // The direction lay almost entirely along still axes: pick one that shakes.
        var fallback = mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Vector3.UnitY : Vector3.UnitZ;
        return random.Value < 0.5f ? fallback : -fallback;
    }
}
