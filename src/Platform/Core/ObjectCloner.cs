/*
 * Copies an object tree in two passes, because a field may refer to something that comes later in
 * the tree. CopyTree first builds every object, transform and component, pairing each original
 * with its copy in _map. RemapFields then visits the planned fields of each copied component, and
 * Map replaces what they hold through those pairs. The map and the component list belong to one
 * Copy call, so a call must finish before the next starts on the same instance.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewake.Platform.Core;

/// <summary>
/// Deep copies of object trees for <see cref="Scene.Instantiate(SceneObject, Transform?)"/>. Each
/// component is copied member-wise; then only the fields that may hold something to re-point are
/// visited, from a plan built once per type. Fields of struct type are copied as they are;
/// a component's delegate fields (handlers set by code) start empty on the copy.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Keyed by identity, so two distinct originals that compare equal still get a copy each.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];

    public SceneObject Copy(SceneObject original, Scene scene)
    {
        _map.Clear();
        _components.Clear();
        try
        {
            var root = CopyTree(original, scene);
            for (var i = 0; i < _components.Count; i++)
            {
                var (_, copy) = _components[i];
                RemapFields(copy, FieldPlan.Of(copy.GetType()));
            }

            // A separate loop, so that a hook reading another component of the copied tree finds
            // that one's fields already remapped.
            for (var i = 0; i < _components.Count; i++)
            {
                scene.NoteMade(_components[i].Copy);
                _components[i].Copy.OnJoinedScene();
            }

            return root;
        }
        finally
        {
            // Cleared on failure too, so the cloner keeps no scene objects alive between calls.
            _map.Clear();
            _components.Clear();
        }
    }

    private SceneObject CopyTree(SceneObject source, Scene scene)
    {
        var copy = new SceneObject(source.Name, scene) { Tag = source.Tag };
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalPose(source.Transform);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var original = components[i];
            // A destroyed component gets no entry in _map, so a reference to it from the copied
            // tree keeps pointing at the destroyed original.
            if (original._destroyed)
            {
                continue;
            }

            var clone = original.CloneShallow();
            // The member-wise clone also carries the original's owner and list slots. They must be
            // reset before attaching, since the reset nulls the owner; _enabled is left alone, so
            // a switched-off component stays off.
            clone.ResetEngineState();
            copy.AddComponentSilently(clone);
            _map[original] = clone;
            _components.Add((original, clone));
        }

        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = CopyTree(children[i].SceneObject, scene);
            copy.Transform.AttachChildSilently(child.Transform);
        }

        return copy;
    }

    private void RemapFields(object target, FieldPlan plan)
    {
        var fields = plan.Fields;
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (plan.ClearsDelegates && typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                // A component's handlers set by code belong to the original; its copy starts without them.
                field.SetValue(target, null);
                continue;
            }

            var value = field.GetValue(target);
            if (value is not null)
            {
                field.SetValue(target, Map(value));
            }
        }
    }

    private object? Map(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // A camera whose follow is a transform inside the copied tree gets that
                // transform's copy; one following an object outside the tree keeps following the
                // same object.
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case OwnedData owned:
                if (_map.TryGetValue(owned, out var done))
                {
                    return done;
                }

                var copy = owned.CloneShallow();
                // Recorded before its fields are visited, so a cycle back to this object ends at
                // the lookup above, and fields sharing it share one copy.
                _map[owned] = copy;
                RemapFields(copy, FieldPlan.Of(copy.GetType()));
                copy.OnCopied();
                return copy;
            // Arrays and lists are not recorded in _map: two fields sharing one list end up with a
            // list each.
            case Array array:
                return MapArray(array);
            case IList list when FieldPlan.IsList(list.GetType()):
                return MapList(list);
            // Anything else, such as a dictionary or a subclass of List, stays shared with the
            // original.
            default:
                return value;
        }
    }

    private Array MapArray(Array array)
    {
        var copy = (Array)array.Clone();
        if (FieldPlan.MayNeedRemap(array.GetType().GetElementType()!))
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Map(copy.GetValue(i)), i);
            }
        }

        return copy;
    }

    private IList MapList(IList list)
    {
        var type = list.GetType();
        // The count is passed as capacity; the new list starts empty.
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        var remap = FieldPlan.MayNeedRemap(type.GetGenericArguments()[0]);
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add(remap ? Map(list[i]) : list[i]);
        }

        return copy;
    }

    /// <summary>The reference fields of one type that a copy may have to re-point or duplicate.</summary>
    private sealed class FieldPlan
    {
        private static readonly ConcurrentDictionary<Type, FieldPlan> Cache = new();

        private FieldPlan(Type type)
        {
            ClearsDelegates = typeof(Component).IsAssignableFrom(type);
            var fields = new List<FieldInfo>();
            // Walks up level by level because reflection on a derived type omits its base classes'
            // private fields. It stops before Component, whose bookkeeping ResetEngineState
            // handles.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(OwnedData) && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (MayNeedRemap(field.FieldType) || (ClearsDelegates && typeof(Delegate).IsAssignableFrom(field.FieldType)))
                    {
                        fields.Add(field);
                    }
                }
            }

            Fields = [.. fields];
        }

        public FieldInfo[] Fields { get; }

        /// <summary>Components drop code-set handlers on copy; owned data (scene calls) keeps its static calls.</summary>
        public bool ClearsDelegates { get; }

        public static FieldPlan Of(Type type) => Cache.GetOrAdd(type, static t => new FieldPlan(t));

        public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

        /// <summary>Whether a value of this declared type can be (or contain) something that is re-pointed on copy.</summary>
        public static bool MayNeedRemap(Type type)
        {
            if (type.IsValueType || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
            {
                return false;
            }

            // Judged by declared type, so object, interface and abstract fields qualify for what
            // they might hold. A List of int qualifies as well, which gives the copy its own list
            // though its elements need no mapping.
            return type == typeof(object) || type.IsInterface || type == typeof(SceneObject) || type == typeof(Transform)
                || typeof(Component).IsAssignableFrom(type) || typeof(OwnedData).IsAssignableFrom(type)
                || type.IsArray || IsList(type) || type.IsAbstract;
        }
    }
}
