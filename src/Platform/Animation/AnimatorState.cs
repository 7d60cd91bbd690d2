namespace Bladewake.Platform.Animation;

/// <summary>
/// A state of an animator layer: plays <see cref="Clip"/> (or holds the rest pose when it has none)
/// at <see cref="Speed"/>, runs its scripts, and leaves by the first of its transitions that is met.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<StateScript> _scripts = [];
    private AnimationClip? _clip;

    internal AnimatorState(AnimatorLayer layer, int index, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Index = index;
        Name = name;
        _clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>Position in its layer's state list.</summary>
    public int Index { get; }

    public string Name { get; }

    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Layer.Controller.Changed();
        }
    }

    /// <summary>Playback speed factor; 1 plays the clip in its own length.</summary>
    public float Speed { get; set; }

    /// <summary>Seconds of one loop at speed 1: the clip's length, or 1 without a clip.</summary>
    public float Length => _clip?.Length ?? 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The scripts as added; every animator runs its own copies of them.</summary>
    public IReadOnlyList<StateScript> Scripts => _scripts;

    internal bool HasScripts => _scripts.Count > 0;

    /// <summary>Clip bone index to controller bone index, filled when the controller compiles.</summary>
    internal int[] BoneMap { get; set; } = [];

    /// <summary>Adds a transition to <paramref name="destination"/> (same layer), cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = AnimatorController.DefaultFade)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
        {
            throw new ArgumentException($"state \"{destination.Name}\" is on another layer", nameof(destination));
        }

        var transition = new AnimatorTransition(Layer.Controller, destination, duration);
        _transitions.Add(transition);
        Layer.Controller.TransitionsChanged();
        return transition;
    }

    /// <summary>Attaches a script; each animator using the controller gets a copy (<see cref="StateScript.Clone"/>).</summary>
    public AnimatorState AddScript(StateScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _scripts.Add(script);
        Layer.Controller.Changed();
        return this;
    }

    public override string ToString() => Name;
}
