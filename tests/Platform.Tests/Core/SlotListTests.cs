/*
 * Checks a list that keeps each item's index inside the item, through the getter and setter handed
 * to its constructor. Filled builds the list and returns the items beside it, so a test can
 * compare list positions with the slots the items hold. Removing an item blanks its slot without
 * shifting the later ones; Compact closes the holes outright, while Tidy first weighs how many
 * there are.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class SlotListTests
{
    private sealed class Item(string name)
    {
        /// <summary>
        /// Minus one means not in a list, the same value IndexOf gives for a removed item.
        /// </summary>
        public int Slot = -1;

        public override string ToString() => name;
    }

    private static (SlotList<Item> List, Item[] Items) Filled(int count)
    {
        var list = new SlotList<Item>(static i => i.Slot, static (i, s) => i.Slot = s);
        var items = Enumerable.Range(0, count).Select(i => new Item("i" + i)).ToArray();
        foreach (var item in items)
        {
            list.Add(item);
        }

        return (list, items);
    }

    [Fact]
    public void Removals_leave_holes_until_compacted_then_the_rest_keep_their_order_and_know_their_index()
    {
        var (list, items) = Filled(100);
        // Adding an item already present, and removing items[7] a second time below, must change
        // nothing: 100 slots with three distinct removals leave 97 live.
        list.Add(items[3]);
        list.Remove(items[50]);
        list.Remove(items[7]);
        list.Remove(items[99]);
        list.Remove(items[7]);
        Assert.Equal(100, list.Count);
        Assert.Null(list[7]);
        Assert.Same(items[8], list[8]);
        Assert.Equal(97, list.LiveCount);

        list.Compact();
        var kept = items.Where((_, i) => i is not (7 or 50 or 99)).ToArray();
        Assert.Equal(kept, list);
        for (var i = 0; i < kept.Length; i++)
        {
            Assert.Equal(i, list.IndexOf(kept[i]));
        }

        Assert.False(list.Contains(items[7]));
        Assert.Equal(-1, list.IndexOf(items[7]));

        // A removed item added again goes to the end.
        list.Add(items[7]);
        list.Remove(items[0]);
        Assert.Equal(kept.Skip(1).Append(items[7]), list);
    }

    [Fact]
    public void Tidying_closes_the_holes_only_once_they_are_a_quarter_of_the_slots()
    {
        var (list, items) = Filled(8);
        // One hole in eight slots is below a quarter, so Tidy leaves the indices alone; the second
        // hole makes 2 of 8, exactly a quarter, and the six survivors are renumbered 0 to 5.
        list.Remove(items[2]);
        list.Tidy();
        Assert.Equal(8, list.Count);
        Assert.Null(list[2]);
        Assert.Equal(3, items[3].Slot);

        list.Remove(items[5]);
        list.Tidy();
        Assert.Equal(6, list.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5], items.Where((_, i) => i is not (2 or 5)).Select(i => i.Slot));
    }
}
