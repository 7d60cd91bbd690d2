using Bladewake.Platform.Physics;

namespace Bladewake.Game.Enemies;

/// <summary>
/// An enemy's sight, beside its <see cref="EnemyBehaviour"/>. Every 0.2 s of game time, starting
/// 0.2 s after its first frame, it looks for a collider on <see cref="targetMask"/> within
/// <see cref="viewRadius"/>, strictly inside the cone of <see cref="viewAngle"/> around the
/// enemy's forward axis (measured in 3D, height included; a full 360° sees every direction,
/// straight behind included) and not hidden by a collider on
/// <see cref="objstacleMask"/>. The first such collider, in the overlap query's order, becomes the
/// enemy's target for good; after that the search does nothing.
/// </summary>
public sealed class EnemyFieldofView : Component
{
    /// <summary>Radius of the search sphere around the enemy, metres.</summary>
    public float viewRadius;

    /// <summary>Full opening angle of the cone around the forward axis, degrees (0 to 360).</summary>
    public float viewAngle;

    private bool hasEnemy;

    /// <summary>Layers whose colliders can be seen as targets.</summary>
    public int targetMask;

    /// <summary>Layers whose colliders block the line of sight.</summary>
    public int objstacleMask;

    /// <summary>For debug drawing only; the search never adds to it.</summary>
    public List<Transform> visibleTargets = [];

    // The overlap query's results, reused by every pass; room for the parts of a character within
    // sight (at most 20 in a 600 s bot run), made when the enemy is.
    private const int CandidateRoom = 32;
    private readonly List<Collider> _candidates = [];

    /// <summary>Whether a target has been handed over.</summary>
    internal bool HasEnemy => hasEnemy;

    /// <summary>
    /// A horizontal unit vector at <paramref name="angleInDegrees"/> (0 is world +z, 90 world +x);
    /// relative to the enemy's yaw unless <paramref name="angleIsGlobal"/>.
    /// </summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Transform.EulerAngles.Y;
        }

        var radians = angleInDegrees * 0.017453292f;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    protected override void OnCreated() => _candidates.Capacity = Math.Max(_candidates.Capacity, CandidateRoom);

    protected override void OnFirstFrame() => StartRoutine(FindTargetsWithDelay(0.2f));

    private IEnumerator<Wait> FindTargetsWithDelay(float delay)
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            FindVisibleTargets();
        }
    }

    private void FindVisibleTargets()
    {
        if (hasEnemy)
        {
            return;
        }

        var physics = LiveScene.Physics;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        physics.OverlapSphere(origin, viewRadius, targetMask, _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i].SceneObject;
            var offset = candidate.Transform.Position - origin;
            var distance = offset.Length();

            // A target at the enemy's own position has no direction: angle 0, nothing in between.
            var dir = distance > 1e-5f ? offset / distance : Vector3.Zero;
            if (viewAngle < 360f && !(Rotation.Angle(forward, dir) < viewAngle * 0.5f))
            {
                continue;
            }

            if (physics.Raycast(origin, dir, distance, objstacleMask))
            {
                continue;
            }

            hasEnemy = true;
            _candidates.Clear();
            GetComponent<EnemyBehaviour>()!.SetDestiny(candidate);
            return;
        }

        _candidates.Clear();
    }
}
