/*
 * Ties a shared variable's change list to a scene event for as long as the component is enabled;
 * the generic base does the work, and the sealed types only fix the variable and value types.
 */
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Wiring;

/// <summary>Runs <see cref="response"/> with the new value whenever the variable is written, while enabled.</summary>
public abstract class VariableListener<TVariable, T> : Component where TVariable : SharedVariable<T>
{
    public TVariable? variable;
    public SceneEvent<T> response = new();
    private Action<T>? _handler;

    protected internal override void OnEnabled()
    {
        // Bound to the response object of the first enable and kept, so OnDisabled removes the
        // same delegate.
        _handler ??= response.Invoke;
        variable?.Changed.Add(_handler);
    }

    protected internal override void OnDisabled()
    {
        if (_handler is not null)
        {
            variable?.Changed.Remove(_handler);
        }
    }
}

public sealed class IntVariableListener : VariableListener<SharedInt, int>;

public sealed class FloatVariableListener : VariableListener<SharedFloat, float>;

public sealed class BoolVariableListener : VariableListener<SharedBool, bool>;

public sealed class ObjectVariableListener : VariableListener<SharedObject, SceneObject?>;
