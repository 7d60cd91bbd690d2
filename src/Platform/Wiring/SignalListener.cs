using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Wiring;

/// <summary>Runs <see cref="response"/> whenever <see cref="signal"/> is raised, while enabled.</summary>
public sealed class SignalListener : Component
{
    public Signal? signal;
    public SceneEvent response = new();
    private Action? _handler;

    protected internal override void OnEnabled()
    {
        _handler ??= response.Invoke;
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

/// <summary>Runs <see cref="response"/> with the raised value of an <see cref="IntSignal"/>, while enabled.</summary>
public sealed class IntSignalListener : Component
{
    public IntSignal? signal;
    public SceneEvent<int> response = new();
    private Action<int>? _handler;

    protected internal override void OnEnabled()
    {
        _handler ??= response.Invoke;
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

/// <summary>Runs <see cref="response"/> with the raised value of a <see cref="Vector2Signal"/>, while enabled.</summary>
public sealed class Vector2SignalListener : Component
{
    public Vector2Signal? signal;
    public SceneEvent<Vector2> response = new();
    private Action<Vector2>? _handler;

    protected internal override void OnEnabled()
    {
        _handler ??= response.Invoke;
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

/// <summary>Runs <see cref="response"/> whenever <see cref="signal"/>, an object's own signal, is raised.</summary>
public sealed class SignalInstanceListener : Component
{
    public SignalInstance? signal;
    public SceneEvent response = new();
    private Action? _handler;

    protected internal override void OnEnabled()
    {
        _handler ??= response.Invoke;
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
