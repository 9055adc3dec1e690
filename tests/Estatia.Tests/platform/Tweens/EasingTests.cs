/*
 * Checks the easing curves behind Easing.Evaluate, which maps a progress value to an eased one.
 * Rules shared by every curve run over the whole Ease enum, single points are compared with worked
 * values, and the relations between In, Out and InOut shapes are sampled along the curve. The
 * three theory data methods decide which curves take part in which rule.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a new Ease member is picked up by the tests that use this data
    /// without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Linear is absent because it has no In and Out halves to pair. A new In/Out pair must be
    /// added by hand to be covered.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs() => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InBack, Ease.OutBack },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    public static TheoryData<Ease> InOutEases() => new()
    {
        Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutQuint, Ease.InOutExpo,
        Ease.InOutCirc, Ease.InOutBack, Ease.InOutElastic, Ease.InOutBounce,
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void TestEveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Compared without tolerance, so the ends must be exact. Progress outside 0 to 1 is
        // clamped: -0.5 gives 0 and 1.5 gives 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void TestEveryCurveIsContinuousNearItsEnds(Ease ease)
    {
        // Catches a jump between the exact end value and the formula next to it. The band leaves
        // room for steep curves: InCirc at 1 - 1e-6 is 1 - sqrt(2e-6), about 0.9986.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    // Values worked out by hand from each curve's definition.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    public void TestKnownPoints(Ease ease, float t, float expected)
    {
        // For example, InOutCubic at 0.75 lies in the second half, so it is 1 - (2 - 1.5)^3 / 2 =
        // 0.9375. The tolerance absorbs float rounding.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void TestInCurveMirrorsOutCurve(Ease inEase, Ease outEase)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // An In curve is its Out curve turned about the centre. With InQuad at 0.25, OutQuad
            // at 0.75 is 0.9375, and 1 - 0.9375 = 0.0625 = 0.25 squared.
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void TestInOutCurvesAreSymmetricAboutTheMiddle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            // Points equally far from the middle must sum to 1: InOutQuad gives 0.125 at 0.25 and
            // 0.875 at 0.75.
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 1e-5f);
        }
    }

    [Fact]
    public void TestOvershootShapesBackCurves()
    {
        // Without overshoot the Back curve is the cubic one.
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.3f), Easing.Evaluate(Ease.OutBack, 0.3f, overshoot: 0f), 5);
        // The default overshoot gives about 1.088 at the midpoint, while 3 gives 1 - 4 * 0.125 + 3
        // * 0.25 = 1.25.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.5f, 3f) > Easing.Evaluate(Ease.OutBack, 0.5f));
    }
}
