namespace Bladewake.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the lifecycle methods at
/// fixed points; this is the one place that writes their order down.
/// <para>
/// Lifecycle, per component: <see cref="OnCreated"/> when its object is created or loaded active
/// (deferred until the object is first active in the hierarchy); then <see cref="OnEnabled"/>;
/// <see cref="OnFirstFrame"/> once, before the first <see cref="OnFrame"/>; <see cref="OnDisabled"/>
/// when the component or its object stops being active; <see cref="OnDestroyed"/> when it goes
/// (only for components that had <see cref="OnCreated"/>); <see cref="OnApplicationQuit"/> when
/// the program ends.
/// </para>
/// <para>
/// One frame runs the phases of <see cref="FramePhase"/> in order (<see cref="Scene.Frame"/> lists
/// them): input is read, pointer and UI events dispatched; zero or more fixed physics steps (each:
/// every <see cref="OnPhysicsStep"/>, the physics world steps, contact callbacks);
/// <see cref="OnFirstFrame"/> for components that have not had it, then every <see cref="OnFrame"/>;
/// animators, tweens, frame routines whose wait is over; every <see cref="OnLateFrame"/>; the camera
/// rig; drawing; then objects destroyed "at the end of the frame" go.
/// </para>
/// A component that throws from a callback is logged as an error naming its object and type; the
/// frame goes on.
/// </summary>
public abstract class Component
{
    // Engine bookkeeping. Instantiate resets these on every copy.
    internal SceneObject? _owner;
    internal bool _created;
    internal bool _enabledCalled;
    internal bool _firstFrameDone;
    internal bool _destroyed;
    internal bool _inFirstFrameQueue;
    internal bool _madeAfterFirstFrames;
    internal bool _enabled = true;
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal int _physicsSlot = -1;

    // Position in the one engine system's list that holds this component (renderers, shadows, animators).
    internal int _systemSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner!;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => _owner!.Transform;

    /// <summary>The running scene, or null for a component of a template.</summary>
    public Scene? Scene => _owner?.Scene;

    /// <summary>
    /// The running scene; only valid for a component of a live object (every lifecycle callback
    /// runs on one).
    /// </summary>
    protected Scene LiveScene => _owner!.Scene ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{_owner!.Name}' belongs to a template, not a running scene");

    /// <summary>Whether the component itself is switched on (its object may still be inactive).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _owner?.Scene?.OnComponentStateChanged(this);
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy of a running scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _owner is { Scene: not null, ActiveInHierarchy: true };

    /// <summary>
    /// True for a component made after its frame's first-frame point (an object copied by a
    /// routine, a body made by a late frame's strike) until it passes that point in the next frame.
    /// Drawing holds it back meanwhile: it has had none of its updates, animation or late fitting
    /// when the frame it was made in is drawn, and shows from the next frame on, posed.
    /// </summary>
    internal bool AwaitsFirstUpdate => _madeAfterFirstFrames && !_firstFrameDone;

    /// <summary>False once destroyed: the "missing or destroyed" test.</summary>
    public bool IsAlive => !_destroyed && _owner is { IsAlive: true };

    /// <summary>The object's name.</summary>
    public string Name => _owner?.Name ?? GetType().Name;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A trigger collider on either object started to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerBegin(Physics.Collider other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> ended.</summary>
    protected internal virtual void OnTriggerEnd(Physics.Collider other) { }

    protected internal virtual void OnCollisionBegin(Physics.Collision collision) { }

    /// <summary>Once per physics step while a collision lasts.</summary>
    protected internal virtual void OnCollisionContinue(Physics.Collision collision) { }

    protected internal virtual void OnCollisionEnd(Physics.Collision collision) { }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => _owner!.GetComponent<T>();

    /// <summary>Starts a routine hosted by this component; its first part runs inside this call.</summary>
    public FrameRoutine StartRoutine(IEnumerator<Wait> routine) => LiveScene.Routines.Start(this, routine, null);

    /// <summary>
    /// Starts the routine returned by this component's parameterless method <paramref name="methodName"/>
    /// (returning <c>IEnumerator&lt;Wait&gt;</c>); <see cref="StopRoutine(string)"/> stops it by the same name.
    /// </summary>
    public FrameRoutine? StartRoutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method?.Invoke(this, null) is not IEnumerator<Wait> routine)
        {
            LiveScene.Log.Error($"{GetType().Name} on '{Name}': no routine method named '{methodName}'");
            return null;
        }

        return LiveScene.Routines.Start(this, routine, methodName);
    }

    /// <summary>Stops a routine started by this component; a finished or null routine is ignored.</summary>
    public void StopRoutine(FrameRoutine? routine)
    {
        if (routine is not null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this component started by <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName) => Scene?.Routines.StopByName(this, methodName);

    /// <summary>Stops every routine hosted by this component.</summary>
    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>
    /// The engine's own hook, not a lifecycle point: the component has joined a running scene, as
    /// part of a copy made by <c>Instantiate</c> (with all its fields in place) or added to a live
    /// object, before any callback and whether or not it is active (a level load): the point to
    /// make ahead what play would otherwise make.
    /// </summary>
    internal virtual void OnJoinedScene()
    {
    }

    /// <summary>
    /// The engine's own hook, not a lifecycle point: the component is gone from its scene, whether
    /// or not it was ever created (a part of a level never shown).
    /// </summary>
    internal virtual void OnRemoved()
    {
    }

    internal void ResetEngineState()
    {
        _owner = null;
        _created = false;
        _enabledCalled = false;
        _firstFrameDone = false;
        _destroyed = false;
        _inFirstFrameQueue = false;
        _madeAfterFirstFrames = false;
        _updateSlot = -1;
        _lateSlot = -1;
        _physicsSlot = -1;
        _systemSlot = -1;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
