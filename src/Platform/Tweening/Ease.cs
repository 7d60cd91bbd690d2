/*
 * Turns a tween's linear progress into the fraction that blends its start and end values. Evaluate
 * is the way in: it limits progress, then picks a formula by EaseKind, with short curves written
 * inline and longer or shared ones in private helpers. Nothing is stored between calls, so a
 * result depends only on the arguments. TweenRunner calls it for each write before the end and
 * uses exactly 1 for the last one.
 */
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Tweening;

/// <summary>
/// The easing curves of the tweening library: each maps progress 0..1 to an eased fraction that is 0
/// at 0 and 1 at 1 (back and elastic curves overshoot in between).
/// </summary>
public static class Ease
{
    /// <summary>The curve that <see cref="EaseKind.Unset"/> stands for: a smooth ease-out.</summary>
    public const EaseKind Default = EaseKind.OutQuad;

    /// <summary>
    /// Sets how far the back curves swing out: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one wave spans 3/10 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>The eased fraction for progress <paramref name="t"/>, clamped to 0..1 first.</summary>
    public static float Evaluate(EaseKind kind, float t)
    {
        // The circ curves need this range: outside it their square roots could get a negative
        // argument and give NaN.
        t = Math.Clamp(t, 0f, 1f);
        // Unset calls back in once with Default, so Default must never be Unset or the recursion
        // would not end.
        return kind switch
        {
            EaseKind.Unset => Evaluate(Default, t),
            EaseKind.Linear => t,
            EaseKind.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseKind.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseKind.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseKind.InQuad => t * t,
            EaseKind.OutQuad => 1f - (1f - t) * (1f - t),
            EaseKind.InOutQuad => InOut(t, 2),
            EaseKind.InCubic => t * t * t,
            EaseKind.OutCubic => 1f - Pow(1f - t, 3),
            EaseKind.InOutCubic => InOut(t, 3),
            EaseKind.InQuart => Pow(t, 4),
            EaseKind.OutQuart => 1f - Pow(1f - t, 4),
            EaseKind.InOutQuart => InOut(t, 4),
            EaseKind.InQuint => Pow(t, 5),
            EaseKind.OutQuint => 1f - Pow(1f - t, 5),
            EaseKind.InOutQuint => InOut(t, 5),
            EaseKind.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            EaseKind.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseKind.InOutExpo => InOutExpo(t),
            EaseKind.InCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseKind.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseKind.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            EaseKind.InElastic => InElastic(t),
            EaseKind.OutElastic => OutElastic(t),
            EaseKind.InOutElastic => InOutElastic(t),
            EaseKind.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            EaseKind.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * (t - 1f) * (t - 1f),
            EaseKind.InOutBack => InOutBack(t),
            EaseKind.InBounce => 1f - OutBounce(1f - t),
            EaseKind.OutBounce => OutBounce(t),
            EaseKind.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown easing"),
        };
    }

    /// <summary>
    /// Repeated multiplication keeps the sign of a negative base, which OutBack relies on when it
    /// cubes t - 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var result = 1f;
        for (var i = 0; i < n; i++)
        {
            result *= x;
        }

        return result;
    }

    /// <summary>
    /// The halves meet at 0.5: for power 3, 4 * 0.125 on the left and 1 - 1/2 on the right.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float InOutExpo(float t)
    {
        // The exponentials only approach the ends (2^-10 / 2, about 0.0005, at t = 0), so the
        // exact ends are returned here.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float InElastic(float t) =>
        t <= 0f || t >= 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);

    /// <summary>
    /// The 0.75 shift is a quarter wave: the sine starts at -1, so the curve rises from 0.
    /// </summary>
    private static float OutElastic(float t) =>
        t <= 0f || t >= 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        // At t = 0.5 the angle is -1.125 * 2π/4.5 = -π/2, so wave is -1 and both branches give
        // 0.5.
        var wave = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * wave) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * wave / 2f + 1f;
    }

    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        return t < 0.5f
            ? 4f * t * t * ((c + 1f) * 2f * t - c) / 2f
            : (Pow(2f * t - 2f, 2) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the parabola on its low point; t = 0.5 becomes about -0.045 and yields
            // 0.7656.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
