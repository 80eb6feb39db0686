/*
 * Checks the easing curves as plain functions from progress to eased value, so no engine host is
 * needed. The end values are compared exactly, because a tween has to land on its target, while
 * points inside the range get a tolerance. The theories cover the ends, known points and symmetry;
 * a last test covers overshoot and clamping.
 */
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The cases are read from the enum, so a newly added ease gets the end checks without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_exactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // just inside the ends the curve is already close to them (no jump at the ends)
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Worked values: OutQuad at 0.5 is 1 - 0.5² = 0.75, and OutBounce first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_point_symmetric_around_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // Mirrored points must add up to 1, so an error in one half shows against the other.
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
    }

    [Fact]
    public void Back_overshoots_and_inputs_outside_the_range_are_clamped()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // The input is what gets clamped: -3 reads as 0 and 7 as 1, while the output of a Back
        // curve may still leave the range.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutQuad, -3f));
        Assert.Equal(1f, Easing.Evaluate(Ease.OutQuad, 7f));
    }
}
