namespace Bladewake.Platform.Animation;

/// <summary>
/// A layer of an animator controller: its own state machine. Layers are posed in order; a later
/// layer overrides, by <see cref="Weight"/>, the bones its playing clips move.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private AnimatorState? _defaultState;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Weight = weight;
    }

    public AnimatorController Controller { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>0..1; ignored for the first layer, which always poses fully.</summary>
    public float Weight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from whichever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && value.Layer != this)
            {
                throw new ArgumentException($"state \"{value.Name}\" is on another layer", nameof(value));
            }

            _defaultState = value;
            Controller.Changed();
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"layer \"{Name}\" already has a state \"{name}\"", nameof(name));
        }

        var state = new AnimatorState(this, _states.Count, name, clip, speed);
        _states.Add(state);
        _defaultState ??= state;
        Controller.Changed();
        return state;
    }

    /// <summary>A transition into <paramref name="destination"/> from whatever state plays.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = AnimatorController.DefaultFade)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this)
        {
            throw new ArgumentException($"state \"{destination.Name}\" is on another layer", nameof(destination));
        }

        var transition = new AnimatorTransition(Controller, destination, duration);
        _anyState.Add(transition);
        Controller.TransitionsChanged();
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return _states[i];
            }
        }

        return null;
    }
}
