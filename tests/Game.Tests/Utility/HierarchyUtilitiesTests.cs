/*
 * Tests the helpers that walk, change and copy scene objects: partial position and scale setters,
 * tag and name searches, child removal, layer assignment, clone names and component copies. The
 * tests build a small tree in a new scene, mostly through the Child helper, call one utility and
 * compare the tree with the expected state. Three nested component types serve the copy tests,
 * with a public field, a property over a private field, and properties that cannot be read. Most
 * results are visible at once; only the removal of children needs a frame to finish.
 */
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Utility;

public sealed class HierarchyUtilitiesTests
{
    /// <summary>
    /// Holds one value in a public field and one behind a property with a private field, so a copy
    /// can be checked by both routes. It is left unsealed so that TunedMore can act as a source of
    /// a derived type.
    /// </summary>
    public class Tuned : Component
    {
        public int count;
        private string _label = "";

        public string Label
        {
            get => _label;
            set => _label = value;
        }
    }

    public sealed class TunedMore : Tuned
    {
        public float extra;
    }

    /// <summary>
    /// Offers two properties that cannot be copied: one getter throws, and a Span cannot be boxed
    /// for reflection. Their setters write -1 and -2 into count, so a wrongly written property
    /// would show up in the copied field.
    /// </summary>
    public sealed class Fussy : Component
    {
        public int count;

        public int Broken
        {
            get => throw new InvalidOperationException("no value");
            set => count = -1;
        }

        public Span<int> Window
        {
            get => default;
            set => count = -2;
        }
    }

    /// <summary>
    /// Creates an object under the given parent and returns it, so that calls can be nested to
    /// build deeper levels.
    /// </summary>
    private static SceneObject Child(Scene scene, SceneObject parent, string name, string tag = "")
    {
        var child = scene.CreateObject(name, parent.Transform);
        child.Tag = tag;
        return child;
    }

    [Fact]
    public void Partial_setters_replace_only_the_given_components_and_chain()
    {
        var scene = TestScene.Create();
        var t = scene.CreateObject("T").Transform;
        t.Position = new Vector3(1, 2, 3);

        Assert.Same(t, EngineUtilities.SetPosition(t));
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        // The inner call returns the same transform, which the outer call then scales. Only z of
        // the position and y of the scale are given, so the other components must keep their
        // values.
        EngineUtilities.SetLocalScale(EngineUtilities.SetPosition(t, z: 0f), y: 2f);
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        Assert.Equal(new Vector3(1, 2, 1), t.LocalScale);
    }

    [Fact]
    public void Lossy_scale_under_a_scaled_parent_sets_the_local_scale_that_gives_it()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var child = Child(scene, parent, "Child").Transform;

        EngineUtilities.SetLossyScale(child, x: 4f);

        // The child's world scale starts at 2 on each axis because of the parent. A wanted x of 4
        // needs a local 4 / 2 = 2, while y and z keep their world scale of 2 and so their local
        // scale of 1.
        Assert.Equal(new Vector3(2f, 1f, 1f), child.LocalScale);
        Assert.Equal(new Vector3(4f, 2f, 2f), child.LossyScale);
    }

    [Fact]
    public void A_flattened_axis_gives_no_infinite_scale_and_no_lost_position()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 0f, 2f);
        var child = Child(scene, parent, "Child").Transform;
        child.LocalScale = new Vector3(1f, 3f, 1f);

        EngineUtilities.SetLossyScale(child, 4f, 5f, 4f);
        // The parent's y scale is 0, so no local y could give a world scale of 5 and the old 3 is
        // kept. The other axes become 4 / 2 = 2.
        Assert.Equal(new Vector3(2f, 3f, 2f), child.LocalScale);

        var flat = scene.CreateObject("Flat").Transform;
        flat.LocalPosition = new Vector3(3f, 1f, 0f);
        flat.LocalScale = new Vector3(0f, 1f, 1f);
        // The x scale is 0, so the growth factor 2 / 0 has no finite value and cannot be used to
        // move the object. The position stays as it was and the new scale is still applied.
        EngineUtilities.ScaleAround(flat, Vector3.Zero, new Vector3(2f));
        Assert.Equal((new Vector3(3f, 1f, 0f), new Vector3(2f)), (flat.LocalPosition, flat.LocalScale));
    }

    [Fact]
    public void Tag_walks_skip_the_start_object_and_go_depth_first()
    {
        var scene = TestScene.Create();
        var root = scene.CreateObject("Root");
        root.Tag = "Enemy";
        var a = Child(scene, root, "A", "Enemy");
        var a1 = Child(scene, a, "A1", "Enemy");
        Child(scene, a, "A2");
        var b = Child(scene, root, "B", "Enemy");
        var leaf = Child(scene, b, "Leaf", "Enemy");

        // A1 comes before B because a child's subtree is finished before its next sibling. A2 has
        // no tag and is left out, and the root is left out although its tag matches.
        Assert.Equal([a, a1, b, leaf], EngineUtilities.FindObjectsWithTag(root.Transform, "Enemy"));
        Assert.Empty(EngineUtilities.FindObjectsWithTag(leaf.Transform, "Enemy"));
        // Tags are compared with case, so "enemy" finds nothing.
        Assert.Empty(EngineUtilities.FindObjectsWithTag(root.Transform, "enemy"));
        // The search upwards begins at the parent, so the leaf's own matching tag does not count.
        // For the root there is no parent to look at and the result is null.
        Assert.Same(b, EngineUtilities.FindParentWithTag(leaf, "Enemy"));
        Assert.Null(EngineUtilities.FindParentWithTag(root, "Enemy"));
    }

    [Fact]
    public void Walks_reach_the_bottom_of_a_deep_chain_and_find_nothing_in_an_empty_tree()
    {
        var scene = TestScene.Create();
        var root = scene.CreateObject("Root");
        var node = root;
        for (var i = 0; i < 500; i++)
        {
            // Only the last of the 500 links, at i = 499, gets the tag, so a match proves that the
            // walk went all the way down.
            node = Child(scene, node, "Link", i == 499 ? "Bottom" : "");
        }

        node.Name = "Deepest";
        Assert.Same(node.Transform, root.Transform.FindDeep("Deepest"));
        Assert.Equal([node], EngineUtilities.FindObjectsWithTag(root.Transform, "Bottom"));
        Assert.Null(EngineUtilities.FindParentWithTag(node, "Missing"));

        var empty = scene.CreateObject("Empty").Transform;
        // Unlike the tag walks, FindDeep also considers the object it starts from.
        Assert.Same(empty, empty.FindDeep("Empty"));
        Assert.Null(empty.FindDeep("Anything"));
    }

    [Fact]
    public void Destroyed_children_are_still_counted_until_the_frame_ends_and_disabling_keeps_grandchildren_flags()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("Parent");
        var grandchild = Child(scene, Child(scene, parent, "A"), "A1");
        Child(scene, parent, "B");

        EngineUtilities.DisableAllChildren(parent.Transform);
        Assert.False(parent.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Only the direct children's own flags are cleared. The grandchild keeps its flag, so it
        // would come back together with its parent.
        Assert.True(grandchild.ActiveSelf);

        EngineUtilities.DestroyAllChildren(parent.Transform);
        // Destruction is completed at the end of the frame, so code that reads ChildCount right
        // after the call still sees both children. The grandchild goes with its parent.
        Assert.Equal(2, parent.Transform.ChildCount);
        scene.Frame(TestScene.Delta);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(grandchild.IsDestroyed);
    }

    [Fact]
    public void Scaling_about_a_pivot_moves_the_position_by_the_x_factor()
    {
        var scene = TestScene.Create();
        var t = scene.CreateObject("T").Transform;
        t.LocalPosition = new Vector3(2f, 0f, 0f);

        // The pivot equals the position, so there is no offset to stretch and only the scale goes
        // from 1 to 3. In the next call the scale goes from 3 to 6, a factor of 2, which moves x
        // from 2 to 4 about the origin.
        EngineUtilities.ScaleAround(t, new Vector3(2f, 0f, 0f), new Vector3(3f));
        Assert.Equal(new Vector3(2f, 0f, 0f), t.LocalPosition);

        EngineUtilities.ScaleAround(t, Vector3.Zero, new Vector3(6f));
        Assert.Equal(new Vector3(4f, 0f, 0f), t.LocalPosition);
        Assert.Equal(new Vector3(6f), t.LocalScale);
    }

    [Fact]
    public void Layers_go_to_active_objects_only_and_clone_names_are_cut_at_the_first_mark()
    {
        var scene = TestScene.Create();
        var root = scene.CreateObject("Rock(Clone)(Clone)");
        var hidden = Child(scene, root, "Hidden");
        var below = Child(scene, hidden, "Below");
        var shown = Child(scene, root, "Shown");
        hidden.SetActive(false);

        EngineUtilities.AssignLayerToHierarchy(root, 5);

        // Hidden is inactive and keeps layer 0, and so does Below: its own flag is still on, but
        // it lies under an inactive object.
        Assert.Equal([5, 0, 0, 5], new[] { root.Layer, hidden.Layer, below.Layer, shown.Layer });
        Assert.Equal("Rock", EngineUtilities.GetNameWithoutClone(root));
        EngineUtilities.StripCloneFromName(shown);
        Assert.Equal("Shown", shown.Name);
    }

    [Fact]
    public void Component_copies_need_the_same_exact_type()
    {
        var scene = TestScene.Create();
        var source = scene.CreateObject("Source").AddComponent<Tuned>();
        source.count = 7;
        source.Label = "seven";
        var derived = scene.CreateObject("Derived").AddComponent<TunedMore>();
        derived.count = 9;

        var copy = EngineUtilities.GetCopyOf<Tuned>(scene.CreateObject("Copy").AddComponent<Tuned>(), source);
        Assert.Equal((7, "seven"), (copy!.count, copy.Label));

        var target = scene.CreateObject("Target").AddComponent<Tuned>();
        // The source is a TunedMore and the target a Tuned. The copy is refused with null, and the
        // target's count stays 0 instead of taking the 9.
        Assert.Null(EngineUtilities.GetCopyOf<Tuned>(target, derived));
        Assert.Equal(0, target.count);

        var holder = scene.CreateObject("Holder");
        // The new component is added before the copy is refused, so a null result still leaves a
        // Tuned with default values on the holder.
        Assert.Null(EngineUtilities.AddComponent<Tuned>(holder, derived));
        Assert.Equal(0, holder.GetComponent<Tuned>()!.count);
    }

    [Fact]
    public void A_property_that_cannot_be_copied_is_skipped_and_the_fields_still_copy()
    {
        var scene = TestScene.Create();
        var source = scene.CreateObject("Source").AddComponent<Fussy>();
        source.count = 4;

        var copy = EngineUtilities.GetCopyOf<Fussy>(scene.CreateObject("Copy").AddComponent<Fussy>(), source);

        Assert.Equal(4, copy!.count);
    }

    [Fact]
    public void Items_as_T_skip_objects_without_one()
    {
        var scene = TestScene.Create();
        var with = scene.CreateObject("With");
        var tuned = with.AddComponent<Tuned>();
        var without = scene.CreateObject("Without").AddComponent<TunedMoreFree>();

        // The second item is a component whose object carries no Tuned, so it is dropped and
        // leaves no null in the result.
        Assert.Equal([tuned], EngineUtilities.GetItemsAsT<Tuned>([tuned, without]));
    }

    private sealed class TunedMoreFree : Component;
}
