using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewake.Game.Utility;

/// <summary>
/// Stateless helpers over the engine's objects, transforms, components, vectors and random draws.
/// This file holds the scene-side members: poses, partial transform setters, children, tag and
/// layer walks, clone names and component copies.
/// </summary>
public static partial class EngineUtilities
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const string CloneSuffix = "(Clone)";

    // The declared fields and writable properties of a component type, looked up once per type.
    private static readonly ConcurrentDictionary<Type, (FieldInfo[] Fields, PropertyInfo[] Properties)> CopyPlans = new();

    public static void CopyPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.Position = source.Position;
        transform.Rotation3D = source.Rotation3D;
    }

    public static void CopyLocalPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
    }

    public static Transform SetPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.Position = Change3(transform.Position, x, y, z);
        return transform;
    }

    public static Transform SetLocalPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalPosition = Change3(transform.LocalPosition, x, y, z);
        return transform;
    }

    public static Transform SetLocalScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalScale = Change3(transform.LocalScale, x, y, z);
        return transform;
    }

    /// <summary>
    /// Sets the local scale that gives the world scale asked for, where the parents' scale is
    /// axis-aligned. An axis the parents flatten to 0 cannot reach any other scale and keeps its local one.
    /// </summary>
    public static Transform SetLossyScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var local = transform.LocalScale;
        var target = Change3(transform.LossyScale, x, y, z);
        transform.LocalScale = Vector3.One;
        var world = transform.LossyScale;
        transform.LocalScale = new Vector3(Unscaled(target.X, world.X, local.X), Unscaled(target.Y, world.Y, local.Y), Unscaled(target.Z, world.Z, local.Z));
        return transform;
    }

    public static Transform SetEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.EulerAngles = Change3(transform.EulerAngles, x, y, z);
        return transform;
    }

    public static Transform SetLocalEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalEulerAngles = Change3(transform.LocalEulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Schedules every direct child for destruction at the end of the frame; until then they are still counted.</summary>
    public static Transform DestroyAllChildren(Transform transform)
    {
        var scene = transform.SceneObject.Scene;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            scene?.Destroy(transform.GetChild(i).SceneObject);
        }

        return transform;
    }

    /// <summary>Deactivates every direct child; the descendants' own flags stay.</summary>
    public static Transform DisableAllChildren(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.SetActive(false);
        }

        return transform;
    }

    /// <summary>The nearest ancestor tagged <paramref name="tag"/> (exact); the object itself is not tested.</summary>
    public static SceneObject? FindParentWithTag(SceneObject childObject, string tag)
    {
        for (var parent = childObject.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (string.Equals(parent.SceneObject.Tag, tag, StringComparison.Ordinal))
            {
                return parent.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Every descendant tagged <paramref name="tag"/>, depth first, each before its own descendants; the parent is not tested.</summary>
    public static List<SceneObject> FindObjectsWithTag(Transform parent, string tag)
    {
        var found = new List<SceneObject>();
        CollectWithTag(parent, tag, found);
        return found;
    }

    /// <summary>
    /// Scales <paramref name="target"/> to <paramref name="newScale"/> about <paramref name="pivot"/>
    /// (parent space); the x axis sets the factor. From an x scale of 0 there is no factor: only the scale changes.
    /// </summary>
    public static void ScaleAround(Transform target, Vector3 pivot, Vector3 newScale)
    {
        var start = target.LocalPosition;
        var from = target.LocalScale.X;
        target.LocalScale = newScale;
        if (from != 0f)
        {
            target.LocalPosition = pivot + (start - pivot) * (newScale.X / from);
        }
    }

    /// <summary>Sets the layer of the object and of its active descendants; inactive branches keep theirs.</summary>
    public static void AssignLayerToHierarchy(SceneObject obj, int layer)
    {
        if (obj.ActiveInHierarchy)
        {
            AssignLayerBelow(obj, layer);
        }
    }

    /// <summary>The name cut before its first "(Clone)".</summary>
    public static string GetNameWithoutClone(SceneObject obj)
    {
        var at = obj.Name.IndexOf(CloneSuffix, StringComparison.Ordinal);
        return at < 0 ? obj.Name : obj.Name[..at];
    }

    public static void StripCloneFromName(SceneObject obj) => obj.Name = GetNameWithoutClone(obj);

    /// <summary>For each component, the <typeparamref name="T"/> on its object; objects without one are skipped.</summary>
    public static List<T> GetItemsAsT<T>(Component[] objects) where T : class
    {
        var items = new List<T>(objects.Length);
        foreach (var component in objects)
        {
            if (component.SceneObject.GetComponent<T>() is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }

    /// <summary>
    /// Copies the fields and writable properties that the exact type of <paramref name="comp"/>
    /// declares itself from <paramref name="other"/>; nothing when the exact types differ. A property
    /// that fails to copy is skipped.
    /// </summary>
    public static T? GetCopyOf<T>(Component comp, Component other) where T : class
    {
        var type = comp.GetType();
        if (type != other.GetType())
        {
            return null;
        }

        var (fields, properties) = CopyPlans.GetOrAdd(type, static t => (t.GetFields(Declared), Writable(t.GetProperties(Declared))));
        foreach (var property in properties)
        {
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or MethodAccessException or NotSupportedException)
            {
                // A property that refuses the copy is left as it is.
            }
        }

        foreach (var field in fields)
        {
            field.SetValue(comp, field.GetValue(other));
        }

        return comp as T;
    }

    /// <summary>Adds a new <typeparamref name="T"/> to <paramref name="go"/> and copies <paramref name="toAdd"/> into it.</summary>
    public static T? AddComponent<T>(SceneObject go, T toAdd) where T : Component, new() => GetCopyOf<T>(go.AddComponent<T>(), toAdd);

    /// <summary>Every component of (or implementing) <typeparamref name="T"/> on an active object of <paramref name="scene"/>, roots in order, depth first.</summary>
    public static List<T> FindInterfaces<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found);
        return found;
    }

    private static void CollectWithTag(Transform parent, string tag, List<SceneObject> found)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.SceneObject.Tag, tag, StringComparison.Ordinal))
            {
                found.Add(child.SceneObject);
            }

            CollectWithTag(child, tag, found);
        }
    }

    private static void AssignLayerBelow(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                AssignLayerBelow(child, layer);
            }
        }
    }

    private static float Unscaled(float target, float parents, float fallback) => parents == 0f ? fallback : target / parents;

    private static PropertyInfo[] Writable(PropertyInfo[] properties) =>
        Array.FindAll(properties, static p => p.CanWrite && p.CanRead && p.GetIndexParameters().Length == 0);
}
