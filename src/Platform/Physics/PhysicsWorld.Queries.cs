using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Bladewake.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Broad-phase candidates of one query: sized above the 65 to 128 a sight search was seen to meet.
    private readonly List<IDynamicTreeProxy> _queryHits = new(256);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on layers in
    /// <paramref name="layerMask"/> that touch or lie inside the sphere; returns their count.
    /// Poses are those of the last physics step (plus bodies teleported since). Triggers are
    /// included when <see cref="QueriesHitTriggers"/> is set. The list is the caller's; nothing is kept.
    /// They come in the order they joined the world: the library's tree reports them in an order
    /// that can differ from one process to the next, and a caller taking the first one (an enemy
    /// choosing what it saw) must choose the same in every run.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        var c = PhysicsMath.ToJ(center);
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        _queryHits.Clear();
        var sink = new ProxySink(_queryHits);
        _world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (ShapeOwner.Of(_queryHits[i], out var shape) is not { } collider || shape!.RigidBody is null)
            {
                continue;
            }

            if (!Layers.Contains(layerMask, collider.SceneObject.Layer) || (collider.IsTrigger && !QueriesHitTriggers))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position))
            {
                results.Add(collider);
            }
        }

        _queryHits.Clear();
        SortByJoinOrder(results);
        return results.Count;
    }

    /// <summary>An insertion sort: a query's few results, without the comparer a library sort would make.</summary>
    private static void SortByJoinOrder(List<Collider> colliders)
    {
        for (var i = 1; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var j = i - 1;
            for (; j >= 0 && colliders[j]._id > collider._id; j--)
            {
                colliders[j + 1] = colliders[j];
            }

            colliders[j + 1] = collider;
        }
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length;
    /// it is normalised) up to <paramref name="maxDistance"/> metres and reports the nearest
    /// collider on a layer in <paramref name="layerMask"/>. Colliders that contain the origin are
    /// not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }

        var unit = direction / length;
        _rayMask = layerMask;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(unit), limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || ShapeOwner.Of(proxy, out _) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(origin + unit * lambda, PhysicsMath.ToN(normal), lambda, collider);
        return true;
    }

    /// <summary>Whether the ray hits anything; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (ShapeOwner.Of(proxy, out _) is not { } collider)
        {
            return false;
        }

        return Layers.Contains(_rayMask, collider.SceneObject.Layer) && (QueriesHitTriggers || !collider.IsTrigger);
    }

    // A ray that starts inside a shape reports distance 0; it does not count as a hit.
    private bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private struct ProxySink(List<IDynamicTreeProxy> hits) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => hits.Add(item);
    }
}
