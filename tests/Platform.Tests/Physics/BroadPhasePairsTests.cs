/*
 * Checks that a new physics world starts with a small hash set of broad-phase pairs, and that the
 * set grows when a crowded scene needs more. Both tests read the set's size through HashSetInfo;
 * the second then lets the pile settle and looks for boxes that sank or merged, the signs of a
 * lost pair.
 */
using System.Numerics;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

public class BroadPhasePairsTests
{
    [Fact]
    public void A_new_world_walks_a_small_pair_set_on_each_step()
    {
        var scene = PhysicsScene.Create();

        // Fails when the library no longer has the fields the small start writes.
        Assert.Equal(BroadPhasePairs.InitialSlots, scene.Physics.World.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void More_pairs_than_the_small_set_holds_grow_it_and_every_one_still_collides()
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        var boxes = new List<RigidBody>();
        // A close lattice of 4 × 6 × 4 boxes: each one's neighbours, diagonals included, are pairs.
        for (var i = 0; i < 96; i++)
        {
            // Index digits pick x, z and layer: box 37 has x 1, z 1, layer 2, so it sits at (0.42,
            // 1.09, 0.42). The 0.42 m pitch leaves 2 cm between 0.4 m boxes.
            var at = new Vector3(i % 4 * 0.42f, 0.25f + i / 16 * 0.42f, i / 4 % 4 * 0.42f);
            boxes.Add(scene.Box("Box" + i, at, new Vector3(0.4f, 0.4f, 0.4f), body: true).GetComponent<RigidBody>()!);
        }

        scene.Steps(3);
        var (slots, pairs) = scene.Physics.World.DynamicTree.HashSetInfo;
        Assert.True(pairs > BroadPhasePairs.InitialSlots / 2, $"{pairs} pairs");
        // Together with the check above this proves growth: more than half the initial slots in
        // pairs, doubled, exceeds the initial size.
        Assert.True(slots >= 2 * pairs, $"{slots} slots for {pairs} pairs");

        scene.Steps(150);
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].Transform.Position.Y > 0.15f, $"box {i} sank to {boxes[i].Transform.Position.Y}");
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var apart = Vector3.Distance(boxes[i].Transform.Position, boxes[j].Transform.Position);
                // Boxes resting face to face have centres 0.4 m apart, so 5 cm of sinking into
                // each other is tolerated.
                Assert.True(apart > 0.35f, $"boxes {i} and {j} are {apart} m apart");
            }
        }
    }
}
