/*
 * Turns a tween's linear progress into eased progress with one closed formula per Ease value.
 * Evaluate settles both ends before it looks at the ease, so the formulas only have to be right
 * strictly between 0 and 1. Nothing is kept between calls, so they may come in any order.
 */
namespace Hexclaim.Platform.Tweening;

/// <summary>The ease curves: progress 0..1 in, eased progress out (Back and Elastic overshoot 0..1 on the way).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves leave 0..1: InBack dips to about -0.1 near t = 0.42, and
    /// OutBack mirrors it with a peak of about 1.1 near t = 0.58.
    /// </summary>
    private const float kBack = 1.70158f;
    private const float kBackInOut = kBack * 1.525f;
    private const float kElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>Eased progress; exactly 0 at or before the start and exactly 1 at or after the end.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pinning the ends keeps start and end values exact whatever rounding a curve does; the exponential
        // curves only come within 2^-10 of their ends and would otherwise jump there.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return (kBack + 1f) * t * t * t - kBack * t * t;
            case Ease.OutBack:
                return 1f + (kBack + 1f) * Cube(t - 1f) + kBack * Square(t - 1f);
            case Ease.InOutBack:
                // Both halves give 0.5 at t = 0.5 whatever the constant is, so changing the
                // overshoot opens no gap in the middle.
                return t < 0.5f
                    ? Square(2f * t) * ((kBackInOut + 1f) * 2f * t - kBackInOut) / 2f
                    : (Square(2f * t - 2f) * ((kBackInOut + 1f) * (2f * t - 2f) + kBackInOut) + 2f) / 2f;
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                // A sine that dies away around 1. The 0.75 shift makes the sine -1 at t = 0, so
                // the curve starts from 0; it first crosses 1 at t = 0.075.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * kElasticPeriod) + 1f;
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            default:
                // An unknown ease gets here only for progress inside 0..1, as the ends have
                // already returned.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1. This needs n to equal d squared: at t = 1/d the first gives
    /// 1, and the second gives 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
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

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
