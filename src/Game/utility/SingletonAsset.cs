namespace Bladewake.Game.Utility;

/// <summary>
/// An asset base with one shared instance of <typeparamref name="T"/>: the first asset of the type
/// made and still loaded; never created. Both the registry of assets and the instance found are
/// weak references, so neither keeps an asset loaded: once it is gone the next request searches again.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    private static readonly List<WeakReference<T>> Loaded = [];
    private static WeakReference<T>? _instance;

    protected SingletonAsset()
    {
        lock (Loaded)
        {
            Loaded.Add(new WeakReference<T>((T)this));
        }
    }

    public static T? Instance
    {
        get
        {
            lock (Loaded)
            {
                if (_instance is not null && _instance.TryGetTarget(out var kept))
                {
                    return kept;
                }

                Loaded.RemoveAll(static reference => !reference.TryGetTarget(out _));
                var found = Loaded.Count > 0 && Loaded[0].TryGetTarget(out var first) ? first : null;
                _instance = found is null ? null : new WeakReference<T>(found);
                return found;
            }
        }
    }
}
