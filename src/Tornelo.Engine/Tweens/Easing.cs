/*
 * Maps a tween's progress to eased progress through one stateless call, Evaluate. It settles the
 * two ends first, then picks a closed formula by curve, so the formulas only ever see t strictly
 * between 0 and 1. In-out curves join two half-height pieces at t = 0.5, and the bounce curves all
 * derive from the private OutBounce.
 */
namespace Tornelo.Engine;

/// <summary>
/// The Penner easing curves on progress t in [0, 1] (values outside are clamped). Every curve gives
/// exactly 0 at t = 0 and exactly 1 at t = 1, so a tween lands on its target; back and elastic
/// curves leave [0, 1] in between.
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is halved in height, so the overshoot needs a larger constant, about
    /// 2.595, to still dip roughly 10 % past the ends.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t: a full swing takes 3 units, or 0.3 of the progress. The in-out
    /// version takes 4.5 units of 20t, or 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // Both end checks are needed for exact landings: InExpo's formula alone would give 2^-10,
        // about 0.001, at t = 0.
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first: t = 0.75 gives -2t + 2 = 0.5, so 1 - 0.25 / 2 =
            // 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;

            case Ease.InQuart: return Pow2(t * t);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;

            case Ease.InQuint: return Pow2(t * t) * t;
            case Ease.OutQuint: return 1f - Pow2(Pow2(1f - t)) * (1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f;

            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;

            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: return 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Pow2(2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f;

            // The 10.75 shift puts the sine at -π/2 when t = 1, so the curve arrives at 1; 0.75
            // and 11.125 do the same for the start of OutElastic and the midpoint of InOutElastic.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

            default: return t;
        }
    }

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point; since n = d * d,
    /// neighbouring arcs meet at 1. For t = 0.5 the second arc applies: t becomes -0.04545, giving
    /// 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
