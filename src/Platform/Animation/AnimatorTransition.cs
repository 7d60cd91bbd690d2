namespace Bladewake.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state of a layer) into <see cref="Destination"/>. It is taken
/// when every condition holds and, with an exit time, when the source state's normalized time reaches
/// it. An exit time below 1 is met once per loop, as the state's time passes it; 1 or more is met from
/// that time on. A transition with neither conditions nor an exit time is taken at once. Taking it
/// clears the triggers its conditions test, then cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];
    private bool _canTransitionToSelf;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        _controller = controller;
        Destination = destination;
        Duration = MathF.Max(0f, duration);
    }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds; 0 cuts.</summary>
    public float Duration { get; set; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            _canTransitionToSelf = value;
            _controller.TransitionsChanged();
        }
    }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>A trigger that is set, or a bool that is true.</summary>
    public AnimatorTransition If(string parameter) => Add(parameter, ConditionMode.If, 0f);

    /// <summary>A bool that is false.</summary>
    public AnimatorTransition IfNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0f);

    public AnimatorTransition Greater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, int value) => Add(parameter, ConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value);

    /// <summary>Waits for the source state's normalized time <paramref name="normalizedTime"/> (1 = the end of its first loop).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalizedTime);
        _controller.TransitionsChanged();
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        var index = _controller.IndexOfParameter(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"the controller has no parameter \"{parameter}\"", nameof(parameter));
        }

        var kind = _controller.Parameters[index].Kind;
        var fits = mode switch
        {
            ConditionMode.If => kind is AnimatorParameterKind.Trigger or AnimatorParameterKind.Bool,
            ConditionMode.IfNot => kind is AnimatorParameterKind.Bool,
            ConditionMode.Greater or ConditionMode.Less => kind is AnimatorParameterKind.Integer or AnimatorParameterKind.Float,
            _ => kind is AnimatorParameterKind.Integer,
        };
        if (!fits)
        {
            throw new ArgumentException($"a {mode} condition cannot test the {kind} parameter \"{parameter}\"", nameof(parameter));
        }

        _conditions.Add(new AnimatorCondition(index, mode, threshold));
        _controller.TransitionsChanged();
        return this;
    }
}
