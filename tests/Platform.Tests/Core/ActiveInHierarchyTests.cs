/*
 * Builds a small tree of grandparent, parent and leaf, changes something above the leaf and checks
 * the leaf's ActiveInHierarchy. Each row of Changes names one edit and the answer expected after
 * it. The test reads the leaf once to fill the cache, makes the edit, then reads again, so a stale
 * cache fails the last assert.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

/// <summary>
/// ActiveInHierarchy is cached; each kind of hierarchy change must show at once in a grandchild
/// whose answer was read (and cached) just before.
/// </summary>
public sealed class ActiveInHierarchyTests
{
    /// <summary>
    /// The strings are matched again in the switch below. A row whose text has no case there would
    /// change nothing and only compare the starting state with its expected value.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "deactivate grandparent", false },
        { "deactivate then reactivate grandparent", true },
        { "move parent under an inactive root", false },
        { "move parent from an inactive root to the top", true },
        { "destroy parent's subtree", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_grandchild_sees_each_change_of_its_ancestors(string change, bool expected)
    {
        var scene = TestScene.Create();
        var grandparent = scene.CreateObject("g");
        var parent = scene.CreateObject("p", grandparent.Transform);
        var leaf = scene.CreateObject("leaf", parent.Transform);
        var inactiveRoot = scene.CreateObject("off");
        inactiveRoot.SetActive(false);

        if (change == "move parent from an inactive root to the top")
        {
            parent.Transform.SetParent(inactiveRoot.Transform);
        }

        // This read fills the cache before the edit. It is true for four rows and false for the
        // one whose parent already sits under the inactive root.
        Assert.Equal(change != "move parent from an inactive root to the top", leaf.ActiveInHierarchy);

        switch (change)
        {
            case "deactivate grandparent":
                grandparent.SetActive(false);
                break;
            case "deactivate then reactivate grandparent":
                grandparent.SetActive(false);
                // Reading here caches false, so the reactivation has to clear the cache a second
                // time; without this read only the final state would be tested.
                Assert.False(leaf.ActiveInHierarchy);
                grandparent.SetActive(true);
                break;
            case "move parent under an inactive root":
                parent.Transform.SetParent(inactiveRoot.Transform);
                break;
            case "move parent from an inactive root to the top":
                parent.Transform.SetParent(null);
                break;
            case "destroy parent's subtree":
                scene.DestroyNow(parent);
                break;
        }

        Assert.Equal(expected, leaf.ActiveInHierarchy);
    }
}
