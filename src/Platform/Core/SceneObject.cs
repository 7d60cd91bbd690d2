namespace Bladewake.Platform.Core;

/// <summary>
/// A named node of a scene: a <see cref="Transform"/>, a tag, a layer, an own active flag and
/// components. An object made with <c>new</c> is a template (outside every running scene, never
/// called back); <see cref="Scene.CreateObject"/> and <see cref="Scene.Instantiate(SceneObject, Transform?)"/> make live ones.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    // Where this object sits in its scene's root list, -1 when it is not a root.
    internal int _rootSlot = -1;
    private int _layer;
    private int _activeCacheVersion = -1;
    private bool _activeCache;

    /// <summary>Makes a template object (not part of any running scene).</summary>
    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    internal SceneObject(string name, Scene scene) : this(name)
    {
        Scene = scene;
    }

    public string Name { get; set; }

    /// <summary>A free-form tag such as "Enemy"; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer 0–31, used by physics masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
            Scene?.OnLayerChanged(this);
        }
    }

    public Transform Transform { get; }

    /// <summary>The running scene, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    /// <summary>False once destroyed: the "missing or destroyed" test.</summary>
    public bool IsAlive => !IsDestroyed;

    public bool IsDestroyed
    {
        get;
        internal set
        {
            field = value;
            InvalidateHierarchyCaches();
        }
    }

    /// <summary>True once the engine has marked it for destruction at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // A template is never cached: it has no scene's version to check the cache against.
            if (Scene is not { } scene)
            {
                return WalkActiveInHierarchy();
            }

            var version = scene.HierarchyVersion;
            if (_activeCacheVersion != version)
            {
                _activeCache = WalkActiveInHierarchy();
                _activeCacheVersion = version;
            }

            return _activeCache;
        }
    }

    /// <summary>Marks every cached <see cref="ActiveInHierarchy"/> of this object's scene stale.</summary>
    internal void InvalidateHierarchyCaches() => Scene?.InvalidateHierarchyCaches();

    private bool WalkActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf)
            {
                return false;
            }
        }

        return !IsDestroyed;
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the own active flag; live objects get enable or disable callbacks.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var before = ActiveInHierarchy;
        _activeSelf = active;
        InvalidateHierarchyCaches();
        if (Scene is not null && before != ActiveInHierarchy)
        {
            Scene.OnHierarchyActiveChanged(this);
        }
    }

    /// <summary>
    /// Adds a component. On a live active object it gets <c>OnCreated</c> and <c>OnEnabled</c> inside
    /// this call; on a template it only stores its fields.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds a component switched off: it joins the scene (and makes ahead what it needs there) but is
    /// not enabled, so that switching it on later, in play, makes nothing.
    /// </summary>
    public T AddDisabledComponent<T>() where T : Component, new() => (T)AddComponent(new T { Enabled = false });

    /// <summary>Adds an already made component (used by <see cref="Scene.Instantiate(SceneObject, Transform?)"/> and builders).</summary>
    public Component AddComponent(Component component)
    {
        if (component._owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component._owner.Name}'");
        }

        component._owner = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void AddComponentSilently(Component component)
    {
        component._owner = this;
        _components.Add(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i]._destroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with components assignable to <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i]._destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Depth-first search of this object and its descendants (index order) for the first
    /// component of type <typeparamref name="T"/>; inactive objects are included when asked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in this subtree (depth first) to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i]._destroyed)
            {
                results.Add(match);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Slash-separated path from the root, for log lines.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public override string ToString() => Name;
}
