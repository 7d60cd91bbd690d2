using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>A parameterless event channel asset; raising runs every subscribed handler inside the raise.</summary>
public class Signal(string name) : IEventChannel<Action>
{
    public string Name { get; } = name;

    public HandlerList<Action> Handlers { get; } = new();

    public void Subscribe(Action handler) => Handlers.Add(handler);

    public void Unsubscribe(Action handler) => Handlers.Remove(handler);

    public void Raise()
    {
        var handlers = Handlers.Snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }

    public override string ToString() => Name;
}

/// <summary>An event channel carrying a value of type <typeparamref name="T"/>; raising runs every subscribed handler inside the raise.</summary>
public class Signal<T>(string name) : IEventChannel<Action<T>>
{
    public string Name { get; } = name;

    public HandlerList<Action<T>> Handlers { get; } = new();

    public void Subscribe(Action<T> handler) => Handlers.Add(handler);

    public void Unsubscribe(Action<T> handler) => Handlers.Remove(handler);

    public void Raise(T value)
    {
        var handlers = Handlers.Snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](value);
        }
    }

    public override string ToString() => Name;
}

/// <summary>An event channel carrying an integer.</summary>
public sealed class IntSignal(string name) : Signal<int>(name);

/// <summary>An event channel carrying a 2D vector.</summary>
public sealed class Vector2Signal(string name) : Signal<Vector2>(name);

/// <summary>
/// A per-object copy of a <see cref="Signal"/>: it has handlers of its own (copied objects get
/// fresh ones) and raising it also raises the shared <see cref="Channel"/> it was made from, so
/// scene-wide listeners hear every object's raise.
/// </summary>
public sealed class SignalInstance : OwnedData, IEventChannel<Action>
{
    private HandlerList<Action> _handlers = new();

    public SignalInstance(Signal? channel) => Channel = channel;

    public Signal? Channel { get; }

    public HandlerList<Action> Handlers => _handlers;

    public void Subscribe(Action handler) => _handlers.Add(handler);

    public void Unsubscribe(Action handler) => _handlers.Remove(handler);

    public void Raise()
    {
        var handlers = _handlers.Snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }

        Channel?.Raise();
    }

    /// <summary>Copies start without the original's handlers.</summary>
    protected internal override void OnCopied() => _handlers = new HandlerList<Action>();
}
