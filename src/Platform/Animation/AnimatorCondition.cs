namespace Bladewake.Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>An integer or float is greater than the threshold.</summary>
    Greater,

    /// <summary>An integer or float is less than the threshold.</summary>
    Less,

    /// <summary>An integer equals the threshold.</summary>
    Equals,

    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition: parameter (by index in its controller), mode and threshold.</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);
