using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>
/// Previews a ballistic launch of <see cref="speed"/> at <see cref="angle"/> under the physics
/// gravity: the arc from this object's origin back to the same height, as the points of the line
/// renderer on this object and as a row of dots fading from the first to the last. While the line
/// is visible the arc is recomputed every frame; the dot pool only grows.
/// </summary>
public sealed class Trajectory : Component
{
    /// <summary>Segments of the arc; it has resolution + 1 points.</summary>
    public int resolution = 10;

    /// <summary>Launch speed, metres per second.</summary>
    public float speed = 10f;

    /// <summary>Elevation above the horizontal, degrees.</summary>
    public float angle = 30f;

    /// <summary>Kept for the scene data; the preview always starts at this object's origin.</summary>
    public Transform? target;

    public LineRenderer? lineRenderer;

    /// <summary>Master switch of the preview; the line renderer's enabled flag shows or hides it.</summary>
    public bool isTrajectoryVisible;

    // Sized for the arc's points before the first frame; the points themselves live in the line.
    private Vector3[] position = [];

    /// <summary>Alpha step from one dot to the next.</summary>
    internal SharedFloat? deltaTransparencyTrajectory;

    /// <summary>Lowest alpha a dot gets.</summary>
    internal SharedFloat? maxTransparencyTrajectory;

    /// <summary>Uniform local scale of every dot.</summary>
    internal SharedFloat? dotRadiusTrajectory;

    public List<SceneObject> dotsGO = [];

    internal SceneObject? dotTemplate;

    private const float Deg2Rad = 0.017453292f;

    protected override void OnFirstFrame()
    {
        lineRenderer = GetComponent<LineRenderer>();
        position = new Vector3[Math.Max(1, resolution) + 1];
    }

    protected override void OnFrame()
    {
        if (!isTrajectoryVisible)
        {
            return;
        }

        if (lineRenderer is { Enabled: true })
        {
            DrawArc();
        }
        else if (lineRenderer is { Enabled: false })
        {
            for (var i = 0; i < dotsGO.Count; i++)
            {
                dotsGO[i].SetActive(false);
            }
        }
    }

    /// <summary>The launch velocity for <see cref="speed"/> and <see cref="angle"/>, along world +z raised by the angle; zero when the launch has no range.</summary>
    public Vector3 GetLaunchVelocity()
    {
        var theta = angle * Deg2Rad;
        var range = TrajectoryDistance(speed, theta, Gravity, 0f);
        var h = new Vector3(0f, 0f, 1f) * range;
        h.Y = 0f;
        h = h.Length() > 1e-5f ? Vector3.Normalize(h) : Vector3.Zero;
        var v = new Vector3(h.X, MathF.Tan(theta), h.Z);
        return v.Length() > 1e-5f ? Vector3.Normalize(v) * speed : Vector3.Zero;
    }

    public void ShowTrajectory()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = isTrajectoryVisible;
        }
    }

    public void HideTrajectory()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }
    }

    private float Gravity => -LiveScene.Physics.Gravity.Y;

    /// <summary>The range of a launch from <paramref name="initialHeight"/> above the landing height; angle in radians, gravity a positive magnitude.</summary>
    private static float TrajectoryDistance(float speed, float angle, float gravity, float initialHeight)
    {
        var up = speed * MathF.Sin(angle);
        return speed * MathF.Cos(angle) / gravity * (up + MathF.Sqrt(up * up + 2f * gravity * initialHeight));
    }

    private void DrawArc()
    {
        var n = Math.Max(1, resolution);
        var line = lineRenderer!;
        line.PositionCount = n + 1;
        var theta = angle * Deg2Rad;
        var g = Gravity;
        var range = TrajectoryDistance(speed, theta, g, 0f);
        var across = speed * MathF.Cos(theta);
        for (var i = 0; i <= n; i++)
        {
            var z = range * i / n;
            var y = z * MathF.Tan(theta) - g * z * z / (2f * across * across);
            line.SetPosition(i, new Vector3(0f, y, z));
        }

        var delta = deltaTransparencyTrajectory?.Value ?? 0f;
        var floor = maxTransparencyTrajectory?.Value ?? 0f;
        var radius = dotRadiusTrajectory?.Value ?? 0.1f;
        var parent = Transform.Parent;
        var alpha = 1f + delta;
        for (var i = 0; i < line.PositionCount; i++)
        {
            alpha = MathF.Max(alpha - delta, floor);
            if (i == dotsGO.Count)
            {
                dotsGO.Add(LiveScene.Instantiate(dotTemplate!, parent));
            }

            var dot = dotsGO[i];
            dot.Transform.SetParent(parent, worldPositionStays: false);
            dot.Transform.LocalPosition = line.GetPosition(i);
            dot.Transform.LocalScale = new Vector3(radius);
            var renderer = dot.GetComponent<MeshRenderer>()!;
            var color = renderer.Color;
            renderer.Color = color with { A = alpha };
            dot.SetActive(true);
        }
    }
}
