/*
 * Pins the easing curves down from several sides: exact ends, known points, symmetry and the size
 * of an overshoot. The tests that loop over the enum or build names from the family list relate
 * curves to each other, while the table fixes absolute values, so a formula that is wrong but
 * symmetric still fails. Evaluate is called as a pure function of ease and time, with no host or
 * tween involved.
 */
namespace Tornelo.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Each name must exist in Ease with the prefixes In, Out and InOut, or Enum.Parse throws.
    /// Linear has no such variants and stays out.
    /// </summary>
    private static readonly string[] Families = { "Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Back", "Elastic", "Bounce" };

    private static Ease Get(string name) => Enum.Parse<Ease>(name);

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOneWithoutAJump()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // The formulas themselves must meet the ends, not only the clamp.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1e-4f)) < 0.02f, $"{ease} jumps at 0");
            // The tolerance leaves room for steep curves: a circular one moves by sqrt(2 ×
            // 0.0001), about 0.014, within this distance of its steep end.
            Assert.True(MathF.Abs(1f - Easing.Evaluate(ease, 1f - 1e-4f)) < 0.02f, $"{ease} jumps at 1");
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.4726563f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void KnownValues(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void InIsOutMirroredAndInOutIsPointSymmetric()
    {
        foreach (var family in Families)
        {
            Ease inE = Get("In" + family), outE = Get("Out" + family), inOut = Get("InOut" + family);
            for (float t = 0.05f; t < 1f; t += 0.05f)
            {
                Assert.True(MathF.Abs(Easing.Evaluate(inE, t) - (1f - Easing.Evaluate(outE, 1f - t))) < 1e-4f, $"In/Out{family} at {t}");
                // For example, InOutQuad gives 0.125 at 0.25, so it must give 0.875 at 0.75.
                Assert.True(MathF.Abs(Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t) - 1f) < 1e-4f, $"InOut{family} at {t}");
            }
        }
    }

    [Fact]
    public void BackOvershootsByAboutTenPercent()
    {
        float peak = 0f;
        // Steps of 0.001 come close enough to the top of the curve for the 0.005 margin on either
        // side.
        for (float t = 0f; t <= 1f; t += 0.001f) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.095f, 1.105f);
    }
}
