using System.Collections;
using System.Diagnostics;

namespace Bladewake.Platform.Core;

/// <summary>
/// An ordered list whose items remember their own position, so that adding and removing are O(1)
/// however long it grows. Removal leaves a hole (so iteration may go on while callbacks remove
/// items); <see cref="Compact"/> closes the holes in one pass, keeping the order. Read through
/// <see cref="IReadOnlyList{T}"/> only after compacting. Its owner tidies it at a fixed point of
/// every frame, so that it never grows much past the items it holds.
/// </summary>
internal sealed class SlotList<T>(Func<T, int> getSlot, Action<T, int> setSlot, int capacity = 64) : IReadOnlyList<T>
    where T : class
{
    private T?[] _items = new T?[capacity];
    private int _holes;
    private int _firstHole;

    /// <summary>Slots in use, holes included.</summary>
    public int Count { get; private set; }

    /// <summary>Items in the list, holes not counted.</summary>
    public int LiveCount => Count - _holes;

    /// <summary>The item at <paramref name="index"/>, or null where one was removed since the last compaction.</summary>
    public T? this[int index] => _items[index];

    T IReadOnlyList<T>.this[int index]
    {
        get
        {
            Debug.Assert(_holes == 0, "read after Compact");
            return _items[index]!;
        }
    }

    public bool Contains(T item) => getSlot(item) >= 0;

    public void Add(T item)
    {
        if (getSlot(item) >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        setSlot(item, Count);
        _items[Count++] = item;
    }

    /// <summary><see cref="Add"/>, closing the holes first when the list is full (never during a walk over it).</summary>
    public void AddWithoutGrowingPastHoles(T item)
    {
        if (Count == _items.Length)
        {
            Compact();
        }

        Add(item);
    }

    public void Remove(T item)
    {
        var slot = getSlot(item);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        setSlot(item, -1);
        _firstHole = _holes++ == 0 ? slot : Math.Min(_firstHole, slot);
    }

    /// <summary>The item's index once compacted, or -1 when it is not in the list.</summary>
    public int IndexOf(T item)
    {
        Compact();
        return getSlot(item);
    }

    /// <summary>
    /// The once-a-frame call for a list nobody walks while it has holes (every reader compacts
    /// first): closes the holes once they make up a quarter of the slots, so that the frame of a
    /// kill among thousands of items does not shift all of them (a removal costs O(1) amortised).
    /// Such a list is added to with <see cref="AddWithoutGrowingPastHoles"/>, so that the holes left
    /// standing never make it grow where compacting each frame would not have.
    /// </summary>
    public void Tidy()
    {
        if (_holes > 0 && _holes * 4 >= Count)
        {
            Compact();
        }
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        // Items before the first hole keep their places.
        var write = _firstHole;
        for (var read = _firstHole + 1; read < Count; read++)
        {
            var item = _items[read];
            if (item is not null)
            {
                setSlot(item, write);
                _items[write++] = item;
            }
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        Compact();
        for (var i = 0; i < Count; i++)
        {
            yield return _items[i]!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
