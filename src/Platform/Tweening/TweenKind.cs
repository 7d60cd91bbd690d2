namespace Bladewake.Platform.Tweening;

/// <summary>What a tween writes; the named kinds avoid a delegate per tween.</summary>
internal enum TweenKind
{
    Float,
    Vector,
    ImageAlpha,
    MaterialFloat,
    LocalPosition,
    ShakeLocalPosition,
}
