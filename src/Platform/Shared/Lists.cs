using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>
/// A shared list asset: count, indexed read, add at the end, remove the first occurrence, clear. An
/// entry may be added deferred: it is made the first time anything reads it, so a costly entry that
/// a run never reads costs nothing.
/// </summary>
public abstract class SharedList<T>(string name)
{
    private readonly List<T> _items = [];

    // Beside _items, the maker of each entry not made yet; null until an entry is deferred.
    private List<Func<T>?>? _makers;

    public string Name { get; } = name;

    public int Count => _items.Count;

    public T this[int index] => _makers?[index] is null ? _items[index] : Make(index);

    public IReadOnlyList<T> Items
    {
        get
        {
            MakeAll();
            return _items;
        }
    }

    public void Add(T item)
    {
        _items.Add(item);
        _makers?.Add(null);
    }

    /// <summary>Adds an entry that <paramref name="make"/> makes when it is first read.</summary>
    public void AddDeferred(Func<T> make)
    {
        if (_makers is null)
        {
            _makers = new List<Func<T>?>(_items.Count + 1);
            for (var i = 0; i < _items.Count; i++)
            {
                _makers.Add(null);
            }
        }

        _items.Add(default!);
        _makers.Add(make);
    }

    /// <summary>Removes the first occurrence; false when absent.</summary>
    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        _items.RemoveAt(index);
        _makers?.RemoveAt(index);
    }

    /// <summary>Puts <paramref name="item"/> in the place of the entry at <paramref name="index"/>.</summary>
    public void Replace(int index, T item)
    {
        _items[index] = item;
        _makers?[index] = null;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item)
    {
        MakeAll();
        return _items.IndexOf(item);
    }

    public void Clear()
    {
        _items.Clear();
        _makers?.Clear();
    }

    private T Make(int index)
    {
        var item = _makers![index]!();
        _items[index] = item;
        _makers[index] = null;
        return item;
    }

    private void MakeAll()
    {
        for (var i = 0; _makers is not null && i < _items.Count; i++)
        {
            if (_makers[i] is not null)
            {
                Make(i);
            }
        }
    }
}

public sealed class ObjectList(string name) : SharedList<SceneObject>(name);

public sealed class IntList(string name) : SharedList<int>(name);
