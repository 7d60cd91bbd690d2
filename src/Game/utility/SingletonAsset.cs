namespace Bladewake.Game.Utility;

/// <summary>
/// An asset base with one shared instance of <typeparamref name="T"/>: the first asset of the type
/// made in this process that is still loaded (referenced). It is never created; a request that
/// finds none yields null and the next one searches again.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    // Every asset of T registers here when made; weak, so that the registry keeps none loaded.
    private static readonly List<WeakReference<T>> Loaded = [];
    private static T? _instance;

    protected SingletonAsset()
    {
        lock (Loaded)
        {
            Loaded.Add(new WeakReference<T>((T)this));
        }
    }

    public static T? Instance => _instance ??= FirstLoaded();

    private static T? FirstLoaded()
    {
        lock (Loaded)
        {
            Loaded.RemoveAll(static reference => !reference.TryGetTarget(out _));
            return Loaded.Count > 0 && Loaded[0].TryGetTarget(out var asset) ? asset : null;
        }
    }
}
