/*
 * Pins the easing curves to known values, so that a changed formula shows up as a wrong number.
 * One test checks both ends and the midpoint of the listed kinds, one runs through the whole enum
 * with progress out of range, and one ties the unset kind to the default curve.
 */
using Bladewake.Platform.Shared;
using Bladewake.Platform.Tweening;

namespace Bladewake.Platform.Tests.Motion;

public sealed class EaseTests
{
    /// <summary>
    /// The midpoints follow from the usual formulas: InQuad is 0.5² = 0.25 and InExpo is 2^-5 =
    /// 0.03125. An In and Out pair adds up to 1, as the Out curve is the In curve mirrored, and the
    /// InOut kinds cross 0.5. Back and Elastic leave the 0 to 1 range on purpose.
    /// </summary>
    [Theory]
    [InlineData(EaseKind.Linear, 0.5f)]
    [InlineData(EaseKind.InSine, 0.29289322f)]
    [InlineData(EaseKind.OutSine, 0.70710678f)]
    [InlineData(EaseKind.InOutSine, 0.5f)]
    [InlineData(EaseKind.InQuad, 0.25f)]
    [InlineData(EaseKind.OutQuad, 0.75f)]
    [InlineData(EaseKind.InOutQuad, 0.5f)]
    [InlineData(EaseKind.InCubic, 0.125f)]
    [InlineData(EaseKind.OutCubic, 0.875f)]
    [InlineData(EaseKind.InQuart, 0.0625f)]
    [InlineData(EaseKind.OutQuart, 0.9375f)]
    [InlineData(EaseKind.InQuint, 0.03125f)]
    [InlineData(EaseKind.OutQuint, 0.96875f)]
    [InlineData(EaseKind.InExpo, 0.03125f)]
    [InlineData(EaseKind.OutExpo, 0.96875f)]
    [InlineData(EaseKind.InOutExpo, 0.5f)]
    [InlineData(EaseKind.InCirc, 0.13397460f)]
    [InlineData(EaseKind.OutCirc, 0.86602540f)]
    [InlineData(EaseKind.InOutCirc, 0.5f)]
    [InlineData(EaseKind.InBack, -0.0876975f)]
    [InlineData(EaseKind.OutBack, 1.0876975f)]
    [InlineData(EaseKind.InOutBack, 0.5f)]
    [InlineData(EaseKind.InElastic, -0.015625f)]
    [InlineData(EaseKind.OutElastic, 1.015625f)]
    [InlineData(EaseKind.InOutElastic, 0.5f)]
    [InlineData(EaseKind.InBounce, 0.234375f)]
    [InlineData(EaseKind.OutBounce, 0.765625f)]
    [InlineData(EaseKind.InOutBounce, 0.5f)]
    public void A_curve_starts_at_0_ends_at_1_and_has_its_known_midpoint(EaseKind kind, float middle)
    {
        Assert.Equal(0f, Ease.Evaluate(kind, 0f), 5);
        Assert.Equal(middle, Ease.Evaluate(kind, 0.5f), 5);
        Assert.Equal(1f, Ease.Evaluate(kind, 1f), 5);
    }

    [Fact]
    public void Every_kind_is_covered_and_progress_outside_0_to_1_is_clamped()
    {
        // Reading the kinds from the enum brings a newly added one, and Unset too, under this
        // check without an edit here.
        foreach (var kind in Enum.GetValues<EaseKind>())
        {
            Assert.Equal(0f, Ease.Evaluate(kind, -0.5f), 5);
            Assert.Equal(1f, Ease.Evaluate(kind, 1.5f), 5);
        }
    }

    [Fact]
    public void The_unset_kind_is_a_smooth_ease_out()
    {
        // The step of 0.125 is exact in binary, so the loop really reaches t = 1 and takes nine
        // samples.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            Assert.Equal(Ease.Evaluate(Ease.Default, t), Ease.Evaluate(EaseKind.Unset, t));
        }

        Assert.True(Ease.Evaluate(EaseKind.Unset, 0.25f) > 0.25f, "an ease-out runs ahead of linear early on");
    }
}
