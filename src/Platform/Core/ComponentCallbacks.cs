/*
 * Reflects once per component type to learn which of three per-frame callbacks it overrides. Of
 * keeps each answer in a static cache, so later calls for the same type cost only a dictionary
 * lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewake.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, so that others are never called.</summary>
internal sealed class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    private ComponentCallbacks(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
    }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public bool HasPhysicsStep { get; }

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentCallbacks(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the most derived override, so one inherited from a base class between
        // this type and Component counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
