using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>
/// Lines up randomly chosen rock templates along the segment from its own position to
/// <see cref="EndPoint"/>, one after another with a random gap, each turned so its width (local x)
/// runs along the segment. The row is rebuilt before the first frame and by every <see cref="Place"/>,
/// replacing the object's children. The developer overlay shows the segment.
/// </summary>
public sealed class RockPlacer : Component, IDebugDrawSource
{
    private static readonly Color EndColor = new(1f, 0f, 0f);

    public SceneObject[] RockTemplates = [];

    /// <summary>World position where the segment ends.</summary>
    public Vector3 EndPoint;

    /// <summary>Distance along the segment of the first rock, metres.</summary>
    public float StartOffset;

    /// <summary>Rocks are added until the running distance reaches the segment's length plus this.</summary>
    public float EndOffset;

    public float MinSpacing;

    public float MaxSpacing;

    private readonly List<float> _bounds = [];

    protected override void OnFirstFrame()
    {
        _bounds.Clear();
        for (var i = 0; i < RockTemplates.Length; i++)
        {
            var renderer = RockTemplates[i].GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"rock template '{RockTemplates[i].Name}' has no mesh renderer");
            _bounds.Add(renderer.Bounds.Size.X);
        }

        Place();
    }

    /// <summary>Rebuilds the row: the old rocks go at once, the new ones are children of this object.</summary>
    public void Place()
    {
        var scene = LiveScene;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            scene.DestroyNow(Transform.GetChild(i).SceneObject);
        }

        var p = Transform.Position;
        var length = Vector3.Distance(p, EndPoint);
        if (length == 0f)
        {
            // A segment of no length has no direction to line rocks up along.
            return;
        }

        var heading = MathF.Atan2(EndPoint.X - p.X, EndPoint.Z - p.Z);
        var rotation = Rotation.Euler(0f, (heading - 1.5707964f) * 57.29578f, 0f);
        var s = StartOffset;
        while (s < length + EndOffset)
        {
            var i = scene.Random.Range(0, RockTemplates.Length);
            var t = Math.Clamp(s / length, 0f, 1f);
            scene.Instantiate(RockTemplates[i], p + (EndPoint - p) * t, rotation, Transform);
            var next = s + _bounds[i] + scene.Random.Range(MinSpacing, MaxSpacing);
            if (!(next > s))
            {
                // A rock of no width and no gap would repeat forever at the same place.
                break;
            }

            s = next;
        }
    }

    public void DrawDebug(DebugDraw draw)
    {
        var p = Transform.Position;
        draw.WireSphere(p, 0.25f, EndColor);
        draw.WireSphere(EndPoint, 0.25f, EndColor);
        draw.Line(p, EndPoint, Color.White);
    }
}
