using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>
/// A shared list asset: count, indexed read, add at the end, remove the first occurrence, clear. An
/// entry may be added deferred: it is made the first time anything reads it, so a costly entry that
/// a run never reads costs nothing; or made ahead, on a worker thread, before it is read.
/// </summary>
public abstract class SharedList<T>(string name)
{
    private readonly List<T> _items = [];

    // Beside _items, how each entry not made yet is made; null until an entry is deferred.
    private List<Deferred?>? _makers;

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

    /// <summary>Adds an entry that <paramref name="make"/> makes, on the thread that reads it, when it is first read.</summary>
    public void AddDeferred(Func<T> make) => AddDeferred(() =>
    {
        var item = make();
        return () => item;
    });

    /// <summary>
    /// Adds an entry made in two parts: <paramref name="prepare"/> on the thread that first reads
    /// it (or makes it ahead), then the part it returns, which touches nothing but what it makes
    /// and so may run on a worker thread (see <see cref="MakeAhead"/>).
    /// </summary>
    public void AddDeferred(Func<Func<T>> prepare)
    {
        if (_makers is null)
        {
            _makers = new List<Deferred?>(_items.Count + 1);
            for (var i = 0; i < _items.Count; i++)
            {
                _makers.Add(null);
            }
        }

        _items.Add(default!);
        _makers.Add(new Deferred(prepare));
    }

    /// <summary>
    /// Begins making the entry at <paramref name="index"/>, if it is not made or begun yet: its
    /// first part here, the rest on a worker thread; reading it then waits for that work and
    /// throws what it threw. A first part that throws leaves the entry as it was.
    /// </summary>
    public void MakeAhead(int index)
    {
        if (_makers?[index] is { Ahead: null } deferred)
        {
            var rest = deferred.Prepare();
            deferred.Ahead = Task.Factory.StartNew(rest, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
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
        var deferred = _makers![index]!;
        var item = deferred.Ahead is { } ahead ? ahead.GetAwaiter().GetResult() : deferred.Prepare()();
        _items[index] = item;
        _makers[index] = null;
        return item;
    }

    private sealed class Deferred(Func<Func<T>> prepare)
    {
        public Func<Func<T>> Prepare { get; } = prepare;

        /// <summary>The rest of the making, begun on a worker thread by <see cref="MakeAhead"/>.</summary>
        public Task<T>? Ahead { get; set; }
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
