using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>A shared list asset: count, indexed read, add at the end, remove the first occurrence, clear.</summary>
public abstract class SharedList<T>(string name)
{
    private readonly List<T> _items = [];

    public string Name { get; } = name;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IReadOnlyList<T> Items => _items;

    public void Add(T item) => _items.Add(item);

    /// <summary>Removes the first occurrence; false when absent.</summary>
    public bool Remove(T item) => _items.Remove(item);

    public void RemoveAt(int index) => _items.RemoveAt(index);

    /// <summary>Puts <paramref name="item"/> in the place of the entry at <paramref name="index"/>.</summary>
    public void Replace(int index, T item) => _items[index] = item;

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public void Clear() => _items.Clear();
}

public sealed class ObjectList(string name) : SharedList<SceneObject>(name);

public sealed class IntList(string name) : SharedList<int>(name);
