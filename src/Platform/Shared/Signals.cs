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

/// <summary>An event channel carrying an integer.</summary>
public sealed class IntSignal(string name) : IEventChannel<Action<int>>
{
    public string Name { get; } = name;

    public HandlerList<Action<int>> Handlers { get; } = new();

    public void Subscribe(Action<int> handler) => Handlers.Add(handler);

    public void Unsubscribe(Action<int> handler) => Handlers.Remove(handler);

    public void Raise(int value)
    {
        var handlers = Handlers.Snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](value);
        }
    }

    public override string ToString() => Name;
}

/// <summary>An event channel carrying a 2D vector.</summary>
public sealed class Vector2Signal(string name) : IEventChannel<Action<Vector2>>
{
    public string Name { get; } = name;

    public HandlerList<Action<Vector2>> Handlers { get; } = new();

    public void Subscribe(Action<Vector2> handler) => Handlers.Add(handler);

    public void Unsubscribe(Action<Vector2> handler) => Handlers.Remove(handler);

    public void Raise(Vector2 value)
    {
        var handlers = Handlers.Snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](value);
        }
    }

    public override string ToString() => Name;
}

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
