/*
 * Compares Easing.Evaluate with precomputed values at inner points of the curves, and checks the
 * two ends of every Ease value separately. The sample points allow a small error, while the ends
 * must match exactly, since a tween has to begin and finish precisely on its values.
 */
using Torvik.Engine.Tweening;

namespace Torvik.Engine.Tests.Tweening;

public class EaseTests
{
    // Values worked out by hand from Penner's formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Eases_match_the_formulas_at_sample_points(Ease ease, float t, float expected)
    {
        // For example, OutBounce at 0.9 falls in the third arc: 7.5625 * (0.9 - 2.25/2.75)^2 +
        // 0.9375 = 0.988125.
        float actual = Easing.Evaluate(ease, t);
        Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{ease}({t}) = {actual}, expected {expected}");
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Walks the enum itself, so a newly added ease is covered without a new data row.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            // Exact on purpose: the plain InExpo formula 2^(10t - 10) gives about 0.00098 at 0,
            // which this comparison rejects.
            Assert.True(Easing.Evaluate(ease, 0f) == 0f, $"{ease} does not start at 0");
            Assert.True(Easing.Evaluate(ease, 1f) == 1f, $"{ease} does not end at 1");
            // Only finiteness is required for NaN, not a particular value, so that a bad time
            // cannot spread into whatever is being animated.
            Assert.True(float.IsFinite(Easing.Evaluate(ease, float.NaN)), $"{ease} of NaN is not finite");
        }
    }
}
