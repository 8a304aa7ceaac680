/*
 * Checks `Easing.Evaluate` from the outside, for the curves named by `Ease`. Two theories pin the
 * end points, the clamping and a few values along the way, and two sampling loops look between
 * those points: how far the back curves overshoot, and whether the bounce stays between zero and
 * one. The tests share no state, so their order does not matter.
 */
namespace Tapforge.Platform.Tests;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The rows come from the enum itself, so a new `Ease` value is tested without an edit
        // here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Out-of-range progress is clamped, never extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        for (float t = 0.01f; t < 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    /// <summary>
    /// The usual formulas give these values: OutQuad at 0.5 is 1 - 0.5² = 0.75. OutQuint (1 -
    /// 0.5^5) and OutExpo (1 - 2^-5) happen to meet at 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_have_their_shape_at_known_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_curves_overshoot_by_about_ten_percent_and_come_back()
    {
        float maxOut = 0f, minIn = 0f;
        for (float t = 0f; t <= 1f; t += 0.001f)
        {
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, t));
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, t));
        }
        Assert.InRange(maxOut, 1.09f, 1.11f);
        Assert.InRange(minIn, -0.11f, -0.09f);
        // A larger overshoot goes further.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f));
    }

    [Fact]
    public void Bounce_never_leaves_the_range()
    {
        // The upper bound sits a hair above 1 to leave room for float rounding.
        for (float t = 0f; t <= 1f; t += 0.001f)
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1.00001f);
    }
}
