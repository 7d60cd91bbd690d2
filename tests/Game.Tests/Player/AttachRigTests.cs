/*
 * Checks how AttachRig hangs a prop's bones under the rig joints of the same name, and the
 * FindDeep search by name. The attach tests build a source tree, instantiate it and run one frame,
 * after which the live copy holds the result. They therefore inspect the copy by child index, with
 * the rig as the first child of the world and the prop as the second. Cache fills a table of
 * joints ahead of time, and a table that is present replaces the search.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Tests.Player;

public sealed class AttachRigTests
{
    private static SceneObject Node(string name, SceneObject? parent)
    {
        var node = new SceneObject(name);
        if (parent is not null)
        {
            node.Transform.SetParent(parent.Transform);
        }

        return node;
    }

    [Fact]
    public void The_search_is_breadth_first_from_the_root_itself()
    {
        var root = Node("Hips", null);
        var left = Node("Left", root);
        // This Hand lies three levels down in the first branch, while the other lies two levels
        // down in the second. A depth-first search would return this one.
        var deepHand = Node("Hand", Node("Arm", left));
        var right = Node("Right", root);
        var shallowHand = Node("Hand", right);
        var twinA = Node("Twin", left);
        Node("Twin", right);

        Assert.Same(root.Transform, root.Transform.FindDeep("Hips"));
        Assert.Same(shallowHand.Transform, root.Transform.FindDeep("Hand"));
        Assert.NotSame(deepHand.Transform, root.Transform.FindDeep("Hand"));
        // Both twins are at the same depth, so child order decides and the one under Left wins.
        Assert.Same(twinA.Transform, root.Transform.FindDeep("Twin"));
        Assert.Null(root.Transform.FindDeep("hand"));
    }

    [Fact]
    public void Prop_bones_move_under_matching_joints_and_meshes_stay()
    {
        var scene = TestScene.Create();
        var world = new SceneObject("World");
        var rig = Node("Hips", world);
        var hand = Node("Hand", rig);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var prop = Node("Hips", world); // the prop's root matches the rig root
        var handBone = Node("Hand", prop);
        // A deliberate offset: the position check below passes only if attaching clears it.
        handBone.Transform.LocalPosition = new Vector3(5, 5, 5);
        var mesh = Node("Hand", handBone);
        MeshRenderer.AddTo(mesh, Mesh.Box(), new Material("m"));
        var attach = world.AddComponent<AttachRig>();
        attach._parentJoint = rig.Transform;
        attach._prop = prop.Transform;

        var live = scene.Instantiate(world);
        scene.Frame(TestScene.Delta);

        var liveRig = live.Transform.GetChild(0);
        var liveHand = liveRig.Find("Hand")!;
        Assert.Equal("Hips_Hips", liveRig.GetChild(1).Name); // the prop root, renamed and reparented first
        var attachedHand = liveHand.GetChild(0);
        // The name is the prop root's name at that moment, a "_" and the bone's own name. The root
        // has already become "Hips_Hips", hence the double prefix.
        Assert.Equal("Hips_Hips_Hand", attachedHand.Name);
        Assert.Equal(liveHand.Position, attachedHand.Position);
        Assert.Equal("Hand", attachedHand.GetChild(0).Name); // the mesh bone kept its name and parent
    }

    [Fact]
    public void A_baked_table_is_used_as_it_is_even_when_stale()
    {
        var scene = TestScene.Create();
        var world = new SceneObject("World");
        var rig = Node("Root", world);
        var spine = Node("Spine", rig);
        Node("Head", spine);
        var prop = Node("Prop", world);
        Node("Spine", prop);
        Node("Head", prop);
        var attach = world.AddComponent<AttachRig>();
        attach._parentJoint = rig.Transform;
        attach._prop = prop.Transform;
        attach.Cache();
        Assert.Equal(["Spine", "Head"], attach.jointDictionary!.Select(p => p.name));

        // The rig does have a Head joint, so a search would find it. Only the shortened table can
        // leave the prop's Head where it was.
        attach.jointDictionary = [attach.jointDictionary![0]]; // stale: no entry for Head
        var live = scene.Instantiate(world);
        scene.Frame(TestScene.Delta);

        var liveRig = live.Transform.GetChild(0);
        Assert.NotNull(liveRig.Find("Spine")?.Find("Prop_Spine"));
        Assert.NotNull(live.Transform.GetChild(1).Find("Head")); // unattached, no fall-back search
    }
}
