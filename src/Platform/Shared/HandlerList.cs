namespace Bladewake.Platform.Shared;

/// <summary>
/// Subscribed handlers kept as an array replaced on every change, so that a raise walks a stable
/// snapshot (handlers may subscribe or unsubscribe inside it) and allocates nothing.
/// </summary>
public sealed class HandlerList<THandler> where THandler : Delegate
{
    private THandler[] _handlers = [];

    public int Count => _handlers.Length;

    /// <summary>The current handlers; the array is never changed in place.</summary>
    public THandler[] Snapshot => _handlers;

    public void Add(THandler handler)
    {
        var next = new THandler[_handlers.Length + 1];
        Array.Copy(_handlers, next, _handlers.Length);
        next[^1] = handler;
        _handlers = next;
    }

    public void Remove(THandler handler)
    {
        var index = Array.IndexOf(_handlers, handler);
        if (index < 0)
        {
            return;
        }

        // The last one out leaves the shared empty array: a listener of its own channel (an
        // enemy's) unsubscribes in play without allocating.
        var next = _handlers.Length == 1 ? [] : new THandler[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, _handlers.Length - index - 1);
        _handlers = next;
    }

    public void Clear() => _handlers = [];
}
