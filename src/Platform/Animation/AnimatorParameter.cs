namespace Bladewake.Platform.Animation;

/// <summary>The type of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    /// <summary>Set by a call, cleared when a transition that tests it is taken (or by a reset).</summary>
    Trigger,
    Bool,
    Integer,
    Float,
}

/// <summary>A named parameter of an <see cref="AnimatorController"/> and the value a fresh animator gives it.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue);
