/*
 * Numbers the haptic patterns explicitly, 0 to 9.
 */
namespace Bladewake.Platform.Shared;

/// <summary>A haptic pattern.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    /// <summary>
    /// Not zero: an unset field reads as Selection.
    /// </summary>
    None = 9,
}
