/*
 * Checks what Raycast and OverlapSphere report for small sets of boxes and balls. Each test adds
 * its colliders, steps the scene once and only then asks, repeating the step if it adds another
 * collider. Expected distances follow from the sizes: a unit box reaches 0.5 m from its centre.
 */
using System.Numerics;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_stops_at_an_obstacle_before_the_target_but_not_at_one_beyond_it()
    {
        var scene = PhysicsScene.Create();
        var target = scene.Box("Target", new Vector3(0f, 0f, 10f), Vector3.One);
        scene.Box("Beyond", new Vector3(0f, 0f, 15f), Vector3.One);
        scene.Steps(1);

        // The direction has length 3 on purpose. The distance must still be 9.5 m, from the origin
        // to the target's front face at 10 - 0.5, and not a third of that.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f));
        Assert.Same(target.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        scene.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Steps(1);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("Wall", hit.Collider.Name);
        // The wall's face is at 4.5 m, so a ray limited to 4 m ends before it.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void A_ray_skips_masked_layers_triggers_when_asked_and_the_shape_it_starts_in()
    {
        var scene = PhysicsScene.Create();
        var glass = scene.Box("Glass", new Vector3(0f, 0f, 3f), Vector3.One);
        glass.Layer = 5;
        scene.Box("Zone", new Vector3(0f, 0f, 6f), Vector3.One, trigger: true);
        scene.Box("Back", new Vector3(0f, 0f, 9f), Vector3.One);
        // This box encloses the ray's origin. It comes first along the ray but must not appear in
        // any of the three results.
        scene.Box("Start", Vector3.Zero, Vector3.One);
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Glass", hit.Collider.Name);
        // The inverted mask keeps all layers but the fifth, so the ray passes the glass and stops
        // at the trigger behind it.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: ~Layers.Mask(5)));
        Assert.Equal("Zone", hit.Collider.Name);
        // With the mask unchanged, this setting alone lets the next ray pass the zone and reach
        // Back.
        scene.Physics.QueriesHitTriggers = false;
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: ~Layers.Mask(5)));
        Assert.Equal("Back", hit.Collider.Name);
    }

    [Fact]
    public void Overlap_sphere_finds_touching_and_enclosed_colliders_on_the_mask_only()
    {
        var scene = PhysicsScene.Create();
        scene.Box("Inside", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        // The near face is at 1.45 - 0.5 = 0.95, just inside the sphere of radius 1; that of
        // Apart, at 1.7, is outside. The enemy ball comes as close as 0.9.
        scene.Box("Touching", new Vector3(1.45f, 0f, 0f), Vector3.One);
        scene.Box("Apart", new Vector3(2.2f, 0f, 0f), Vector3.One);
        var enemy = scene.Ball("Enemy", new Vector3(0f, 0f, -1.4f));
        enemy.Layer = 8;
        enemy.GetComponent<RigidBody>()!.UseGravity = false;
        scene.Steps(1);
        var results = new List<Collider>();

        var all = scene.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.Everything, results);
        var names = results.ConvertAll(c => c.Name);
        // Only the names matter here, so they are sorted; the order of the results has its own
        // test below.
        names.Sort(StringComparer.Ordinal);

        Assert.Equal(3, all);
        Assert.Equal(["Enemy", "Inside", "Touching"], names);
        // The list still holds the three earlier hits when it is passed again, and the new hit
        // must be found at index 0.
        Assert.Equal(1, scene.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.Mask(8), results));
        Assert.Equal("Enemy", results[0].Name);
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(0f, 10f, 0f), 1f, Layers.Everything, results));
    }

    [Fact]
    public void Overlap_sphere_gives_its_colliders_in_the_order_they_joined_the_world()
    {
        // Scattered so that the library's tree groups them otherwise than they joined.
        float[] xs = [3f, -3f, 0.5f, -1.5f, 2f, -0.5f, 1f, -2.5f, 0f, 2.5f];
        var scene = PhysicsScene.Create();
        for (var i = 0; i < xs.Length; i++)
        {
            // z cycles through -1, 0 and 1. The farthest centre is about 3.16 m away, so the
            // sphere of radius 5 finds every box.
            scene.Box($"Box{i}", new Vector3(xs[i], 0f, (i % 3) - 1f), new Vector3(0.3f, 0.3f, 0.3f));
        }

        scene.Steps(1);
        var results = new List<Collider>();

        Assert.Equal(xs.Length, scene.Physics.OverlapSphere(Vector3.Zero, 5f, Layers.Everything, results));
        // The results are compared unsorted: Box0 at x = 3 must come first although others lie
        // nearer the centre.
        Assert.Equal(Enumerable.Range(0, xs.Length).Select(i => $"Box{i}"), results.Select(c => c.Name));
    }
}
