using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>
/// A named shared variable asset holding one value. Writing replaces the value and tells the
/// change listeners at once, inside the write (also when the value is the same).
/// </summary>
public abstract class SharedVariable<T>(string name, T initial = default!)
{
    private T _value = initial;

    public string Name { get; } = name;

    public HandlerList<Action<T>> Changed { get; } = new();

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            var handlers = Changed.Snapshot;
            for (var i = 0; i < handlers.Length; i++)
            {
                handlers[i](value);
            }
        }
    }

    /// <summary>Sets the value without telling the listeners (initial scene data).</summary>
    public void SetSilently(T value) => _value = value;

    public override string ToString() => $"{Name} = {_value}";
}

public sealed class SharedInt(string name, int initial = 0) : SharedVariable<int>(name, initial);

public sealed class SharedFloat(string name, float initial = 0f) : SharedVariable<float>(name, initial);

public sealed class SharedBool(string name, bool initial = false) : SharedVariable<bool>(name, initial);

public sealed class SharedVector2(string name, Vector2 initial = default) : SharedVariable<Vector2>(name, initial);

/// <summary>A shared reference to a scene object; a destroyed object reads as null.</summary>
public sealed class SharedObject(string name) : SharedVariable<SceneObject?>(name, null)
{
    /// <summary>The object if it is still alive, else null.</summary>
    public SceneObject? Alive => Value is { IsAlive: true } obj ? obj : null;
}

/// <summary>A named read-only float asset.</summary>
public sealed class ConstFloat(string name, float value)
{
    public string Name { get; } = name;

    public float Value { get; } = value;
}

/// <summary>A named read-only bool asset.</summary>
public sealed class ConstBool(string name, bool value)
{
    public string Name { get; } = name;

    public bool Value { get; } = value;
}
