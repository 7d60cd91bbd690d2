using System.Numerics;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Audio;
using Bladewake.Platform.CameraRig;
using Bladewake.Platform.Haptics;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Core;

/// <summary>
/// A running scene: root objects, the frame (Scene.Frame.cs lists its phases) and the services
/// that components reach through it, the one way to reach them (time, log, random numbers,
/// settings, input, physics, drawing data, UI, animators, tweens, the camera rig, audio, haptics,
/// analytics).
/// </summary>
public sealed partial class Scene
{
    private readonly SlotList<SceneObject> _roots = new(static o => o._rootSlot, static (o, s) => o._rootSlot = s);
    private readonly ObjectCloner _cloner = new();

    public Scene(Log? log = null, SettingsStore? settings = null, int seed = 0)
    {
        Log = log ?? new Log();
        Settings = settings ?? SettingsStore.InMemory(Log);
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(this);
        _frameList = new SlotList<Component>(static c => c._updateSlot, static (c, s) => c._updateSlot = s);
        _lateList = new SlotList<Component>(static c => c._lateSlot, static (c, s) => c._lateSlot = s);
        _physicsList = new SlotList<Component>(static c => c._physicsSlot, static (c, s) => c._physicsSlot = s);
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld();
        UI = new UISystem(this);
        Animators = new AnimationSystem(this);
        Tweens = new TweenRunner(this);
        CameraRig = new CameraRigSystem(this);
    }

    public Time Time { get; } = new();

    public Log Log { get; }

    public GameRandom Random { get; }

    public SettingsStore Settings { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Cameras, screen size and drawable state, which the drawing backend reads.</summary>
    public RenderWorld Render { get; }

    public UISystem UI { get; }

    public AnimationSystem Animators { get; }

    public TweenRunner Tweens { get; }

    public CameraRigSystem CameraRig { get; }

    public AudioService Audio { get; } = new();

    public HapticsService Haptics { get; } = new();

    /// <summary>The analytics service once a host installs one (<see cref="AnalyticsSdk.Install"/>), else null.</summary>
    public AnalyticsSdk? Analytics { get; internal set; }

    internal RoutineRunner Routines { get; }

    /// <summary>Root objects in index order.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            _roots.Compact();
            return _roots;
        }
    }

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Whether this run is a development build: true in Debug builds; tests may set it.</summary>
    public bool IsDevelopmentBuild { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Creates an empty live object, as a root or under <paramref name="parent"/> (local pose identity).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, this);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            parent.AttachChildSilently(obj.Transform);
        }

        return obj;
    }

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) into this scene. Component
    /// fields are copied; references to objects, transforms and components inside the copied tree
    /// point to the copies, references outside it are kept. Lists and arrays are new copies;
    /// <see cref="OwnedData"/> values are copied with their owner. The copy keeps the original's
    /// local pose, under <paramref name="parent"/> or as a root.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = _cloner.Copy(original, this);
        if (parent is null)
        {
            _roots.Add(copy);
        }
        else
        {
            parent.AttachChildSilently(copy.Transform);
        }

        ActivateTree(copy);
        return copy;
    }

    /// <summary>Copies <paramref name="original"/> and places the copy at a world pose.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = _cloner.Copy(original, this);
        if (parent is null)
        {
            _roots.Add(copy);
        }
        else
        {
            parent.AttachChildSilently(copy.Transform);
        }

        copy.Transform.SetPositionAndRotation(position, rotation);
        ActivateTree(copy);
        return copy;
    }

    /// <summary>Finds the first live root object named <paramref name="name"/>.</summary>
    public SceneObject? FindRoot(string name)
    {
        _roots.Compact();
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i]!.Name == name)
            {
                return _roots[i];
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every component of type <typeparamref name="T"/> in active objects.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        _roots.Compact();
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i]!.GetComponentsInChildren(results);
        }
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the scene, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        _roots.Compact();
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i]!.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Ends the scene: every component gets <c>OnApplicationQuit</c>.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;

        var all = new List<Component>();
        FindAllComponents(all);
        foreach (var component in all)
        {
            Call(component, "OnApplicationQuit", static c => c.OnApplicationQuit());
        }
    }

    /// <summary>
    /// Bumped by any change to an active flag, a parent link or a destroyed mark of this scene's
    /// objects, so that a cached <see cref="SceneObject.ActiveInHierarchy"/> is recomputed only after
    /// the hierarchy changed. Each scene counts its own: scenes on other threads never disturb it.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void InvalidateHierarchyCaches()
    {
        // Skips -1, the mark of a cache never filled.
        if (++HierarchyVersion == -1)
        {
            HierarchyVersion++;
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void OnLayerChanged(SceneObject obj) => LayerChanged?.Invoke(obj);

    /// <summary>Raised when a live object's layer changes (physics re-filters its shapes).</summary>
    internal event Action<SceneObject>? LayerChanged;

    private void FindAllComponents(List<Component> results)
    {
        _roots.Compact();
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i]!.GetComponentsInChildren(results, includeInactive: true);
        }
    }
}
