using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Wiring;

/// <summary>
/// Runs a scene event whenever a channel is raised, while enabled: subscribes when enabled and
/// unsubscribes when disabled, so copies and destroyed objects never leave handlers behind.
/// </summary>
public abstract class ChannelListener<TChannel, THandler> : Component
    where TChannel : class, IEventChannel<THandler>
    where THandler : Delegate
{
    public TChannel? signal;
    private THandler? _handler;

    /// <summary>The handler that runs the response; made once per component (copies make their own).</summary>
    protected abstract THandler CreateHandler();

    protected internal override void OnEnabled()
    {
        _handler ??= CreateHandler();
        signal?.Subscribe(_handler);
    }

    protected internal override void OnDisabled()
    {
        if (_handler is not null)
        {
            signal?.Unsubscribe(_handler);
        }
    }
}

/// <summary>Runs <see cref="response"/> whenever a <see cref="Signal"/> is raised.</summary>
public sealed class SignalListener : ChannelListener<Signal, Action>
{
    public SceneEvent response = new();

    protected override Action CreateHandler() => response.Invoke;
}

/// <summary>Runs <see cref="response"/> with the raised value of an <see cref="IntSignal"/>.</summary>
public sealed class IntSignalListener : ChannelListener<IntSignal, Action<int>>
{
    public SceneEvent<int> response = new();

    protected override Action<int> CreateHandler() => response.Invoke;
}

/// <summary>Runs <see cref="response"/> with the raised value of a <see cref="Vector2Signal"/>.</summary>
public sealed class Vector2SignalListener : ChannelListener<Vector2Signal, Action<Vector2>>
{
    public SceneEvent<Vector2> response = new();

    protected override Action<Vector2> CreateHandler() => response.Invoke;
}

/// <summary>Runs <see cref="response"/> whenever an object's own signal is raised.</summary>
public sealed class SignalInstanceListener : ChannelListener<SignalInstance, Action>
{
    public SceneEvent response = new();

    protected override Action CreateHandler() => response.Invoke;
}
