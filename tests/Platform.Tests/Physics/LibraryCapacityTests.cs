using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

/// <summary>The library's collections sized ahead, its pair set kept small, and the per-thread part on the stepping thread.</summary>
public class LibraryCapacityTests
{
    [Fact]
    public void A_new_world_walks_a_small_pair_set_on_each_step()
    {
        var scene = PhysicsScene.Create();

        // Fails when the library no longer has the fields the small start writes.
        Assert.Equal(LibraryCapacity.InitialPairSlots, scene.Physics.World.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void More_pairs_than_the_small_set_holds_grow_it_short_of_the_librarys_minimum_and_every_one_still_collides()
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        var boxes = new List<RigidBody>();
        // A close lattice of 4 × 6 × 4 boxes: each one's neighbours, diagonals included, are pairs.
        for (var i = 0; i < 96; i++)
        {
            var at = new Vector3(i % 4 * 0.42f, 0.25f + i / 16 * 0.42f, i / 4 % 4 * 0.42f);
            boxes.Add(scene.Box("Box" + i, at, new Vector3(0.4f, 0.4f, 0.4f), body: true).GetComponent<RigidBody>()!);
        }

        scene.Steps(3);
        var (slots, pairs) = scene.Physics.World.DynamicTree.HashSetInfo;
        Assert.True(pairs > LibraryCapacity.InitialPairSlots / 2, $"{pairs} pairs");
        Assert.True(slots >= 2 * pairs, $"{slots} slots for {pairs} pairs");
        Assert.True(slots < 16384, $"{slots} slots for {pairs} pairs: the library's own minimum");

        scene.Steps(150);
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].Transform.Position.Y > 0.15f, $"box {i} sank to {boxes[i].Transform.Position.Y}");
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var apart = Vector3.Distance(boxes[i].Transform.Position, boxes[j].Transform.Position);
                Assert.True(apart > 0.35f, $"boxes {i} and {j} are {apart} m apart");
            }
        }
    }

    [Fact]
    public void A_world_built_on_one_thread_and_stepped_on_another_splits_an_island_without_allocating()
    {
        // The same split once on a thread of its own first, so that compiling its code is not counted.
        var warm = new Thread(() => SplitColumn(Column()));
        warm.Start();
        warm.Join();
        Scene? built = null;
        var builder = new Thread(() => built = Column());
        builder.Start();
        builder.Join();
        var scene = built!;

        var (islandsBefore, islandsAfter, allocated) = SplitColumn(scene);

        Assert.True(islandsAfter > islandsBefore, $"{islandsAfter} islands after, {islandsBefore} before: nothing split");
        Assert.Equal(0, allocated);
    }

    /// <summary>A column of twelve boxes: one island, whose halves' searches outgrow what the library makes on a thread by itself.</summary>
    private static Scene Column()
    {
        var scene = PhysicsScene.Create();
        scene.Ground();
        for (var i = 0; i < 12; i++)
        {
            scene.Box("Box" + i, new Vector3(0f, 0.2f + i * 0.4f, 0f), new Vector3(0.4f, 0.4f, 0.4f), body: true);
        }

        return scene;
    }

    /// <summary>Lets the column settle, pulls out its middle box and steps on; the bytes are those of the steps after the pull.</summary>
    private static (int IslandsBefore, int IslandsAfter, long Allocated) SplitColumn(Scene scene)
    {
        scene.Steps(20);
        var islands = scene.Physics.World.Islands.Count;
        scene.FindRoot("Box6")!.Transform.Position = new Vector3(5f, 0.2f, 0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(3);
        return (islands, scene.Physics.World.Islands.Count, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
