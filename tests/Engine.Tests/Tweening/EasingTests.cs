/*
 * Checks Easing.Evaluate against known values at three inner points, at both ends for every Ease
 * value, and with explicit shape parameters for Back and Elastic.
 */
namespace Edgebrawl.Engine.Tests.Tweening;

/// <summary>
/// Evaluate is called directly with no set-up or shared state, so a failure points at one curve.
/// </summary>
public class EasingTests
{
    // Penner's equations evaluated in double precision.
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.5, 0.75)]
    [InlineData(Ease.InSine, 0.0761204675, 0.292893219, 0.617316568)]
    [InlineData(Ease.OutSine, 0.382683432, 0.707106781, 0.923879533)]
    [InlineData(Ease.InOutSine, 0.146446609, 0.5, 0.853553391)]
    [InlineData(Ease.InQuad, 0.0625, 0.25, 0.5625)]
    [InlineData(Ease.OutQuad, 0.4375, 0.75, 0.9375)]
    [InlineData(Ease.InOutQuad, 0.125, 0.5, 0.875)]
    [InlineData(Ease.InCubic, 0.015625, 0.125, 0.421875)]
    [InlineData(Ease.OutCubic, 0.578125, 0.875, 0.984375)]
    [InlineData(Ease.InOutCubic, 0.0625, 0.5, 0.9375)]
    [InlineData(Ease.InQuart, 0.00390625, 0.0625, 0.31640625)]
    [InlineData(Ease.OutQuart, 0.68359375, 0.9375, 0.99609375)]
    [InlineData(Ease.InOutQuart, 0.03125, 0.5, 0.96875)]
    [InlineData(Ease.InQuint, 0.0009765625, 0.03125, 0.237304688)]
    [InlineData(Ease.OutQuint, 0.762695312, 0.96875, 0.999023438)]
    [InlineData(Ease.InOutQuint, 0.015625, 0.5, 0.984375)]
    [InlineData(Ease.InExpo, 0.00552427173, 0.03125, 0.176776695)]
    [InlineData(Ease.OutExpo, 0.823223305, 0.96875, 0.994475728)]
    [InlineData(Ease.InOutExpo, 0.015625, 0.5, 0.984375)]
    [InlineData(Ease.InCirc, 0.0317541634, 0.133974596, 0.338562172)]
    [InlineData(Ease.OutCirc, 0.661437828, 0.866025404, 0.968245837)]
    [InlineData(Ease.InOutCirc, 0.0669872981, 0.5, 0.933012702)]
    [InlineData(Ease.InBack, -0.0641365625, -0.0876975, 0.182590312)]
    [InlineData(Ease.OutBack, 0.817409688, 1.0876975, 1.06413656)]
    [InlineData(Ease.InOutBack, -0.0996818437, 0.5, 1.09968184)]
    [InlineData(Ease.InElastic, -0.00552427173, -0.015625, 0.0883883476)]
    [InlineData(Ease.OutElastic, 0.911611652, 1.015625, 1.00552427)]
    [InlineData(Ease.InOutElastic, 0.0119694444, 0.5, 0.988030556)]
    [InlineData(Ease.InBounce, 0.02734375, 0.234375, 0.52734375)]
    [InlineData(Ease.OutBounce, 0.47265625, 0.765625, 0.97265625)]
    [InlineData(Ease.InOutBounce, 0.1171875, 0.5, 0.8828125)]
    public void CurvesMatchTheStandardFormulas(Ease ease, double at25, double at50, double at75)
    {
        // The third argument is a tolerance, not a number of decimals, and leaves room for float
        // results against double constants. For example, InQuad at 0.25 is 0.25² = 0.0625, and
        // OutQuad is 1 - 0.75² = 0.4375.
        Assert.Equal(at25, Easing.Evaluate(ease, 0.25f), 1e-5);
        Assert.Equal(at50, Easing.Evaluate(ease, 0.5f), 1e-5);
        Assert.Equal(at75, Easing.Evaluate(ease, 0.75f), 1e-5);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Going through the enum means a newly added Ease value is tested without touching this
        // method.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The start is allowed more slack than the end: the exponential formula 2^(10(t - 1))
            // gives 2^-10, about 0.00098, at 0, just inside 1e-3. An end that missed 1 by as much
            // would fail the next check.
            Assert.True(Math.Abs(Easing.Evaluate(ease, 0f)) < 1e-3f, $"{ease} at 0");
            Assert.True(Math.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
        }
    }

    /// <summary>
    /// The last two arguments shape the curve: the third is the overshoot for Back and the
    /// amplitude for Elastic, the fourth is the Elastic period.
    /// </summary>
    [Fact]
    public void BackOvershootAndElasticShapeAreParameters()
    {
        // Overshoot 0 turns Back into a plain cubic.
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, 0f, 0f), 5);
        // Amplitude 2 with period 0.3: s = 0.3 / 2π · asin(1/2) = 0.025.
        double s = 0.3 / (2 * Math.PI) * Math.Asin(0.5);
        // At t = 0.5 the decay is 2^-5, and (0.5 - 0.025) / 0.3 is about 1.583 turns, whose sine
        // is -0.5. The result is 2 · 0.03125 · -0.5 + 1 = 0.96875, unlike the 1.015625 of the
        // default shape.
        double expected = 2 * Math.Pow(2, -5) * Math.Sin((0.5 - s) * 2 * Math.PI / 0.3) + 1;
        Assert.Equal(expected, Easing.Evaluate(Ease.OutElastic, 0.5f, 2f, 0.3f), 5);
    }
}
