/*
 * Turns linear progress into eased progress with functions that keep no state between calls.
 * Evaluate picks a formula by the enum value; the bounce and spring curves need several steps and
 * have helpers of their own. Tween applies the result to one value, while Sequence uses the same
 * call to bend its whole timeline. A value without a case here behaves like Linear.
 */
namespace Lumora.Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Overshoots and settles like a spring, the curve common tween libraries call "spring".</summary>
    Spring,
}

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; some overshoot between).</summary>
public static class Easing
{
    /// <summary>
    /// C3 is C1 + 1 so that InBack ends at C3 - C1 = 1. With these values it first dips to about
    /// -0.1 near t = 0.42, and OutBack mirrors that by rising to about 1.1.
    /// </summary>
    private const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1;
    /// <summary>
    /// Angular factors of the elastic sines. C4 makes one full swing every 3 units of t * 10, which
    /// is 0.3 of the progress.
    /// </summary>
    private const float C4 = 2 * MathF.PI / 3, C5 = 2 * MathF.PI / 4.5f;

    /// <summary>
    /// Expo and Elastic test the ends separately because their powers only come near the limit:
    /// 2^-10 is still about 0.001, so the value would jump there.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        Ease.InQuart => MathF.Pow(t, 4),
        Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
        Ease.InOutQuart => t < 0.5f ? 8 * MathF.Pow(t, 4) : 1 - MathF.Pow(-2 * t + 2, 4) / 2,
        Ease.InQuint => MathF.Pow(t, 5),
        Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
        Ease.InOutQuint => t < 0.5f ? 16 * MathF.Pow(t, 5) : 1 - MathF.Pow(-2 * t + 2, 5) / 2,
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Ease.InExpo => t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10),
        Ease.OutExpo => t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
        Ease.InOutExpo => t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2,
        Ease.InBack => C3 * t * t * t - C1 * t * t,
        Ease.OutBack => 1 + C3 * MathF.Pow(t - 1, 3) + C1 * MathF.Pow(t - 1, 2),
        Ease.InOutBack => t < 0.5f
            ? MathF.Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2
            : (MathF.Pow(2 * t - 2, 2) * ((C2 + 1) * (t * 2 - 2) + C2) + 2) / 2,
        Ease.InElastic => t <= 0 ? 0 : t >= 1 ? 1 : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * C4),
        Ease.OutElastic => t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * C4) + 1,
        Ease.InOutElastic => t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5f
            ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * C5)) / 2
            : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * C5) / 2 + 1,
        Ease.InBounce => 1 - OutBounce(1 - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        Ease.Spring => Spring(t),
        _ => t,
    };

    /// <summary>
    /// Four parabolas that meet at 1. As n1 is d1 squared, the first reaches 1 at t = 1 / d1; the
    /// second has its low point of 0.75 at 1.5 / d1 and is back at 0.25 + 0.75 = 1 at 2 / d1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    private static float Spring(float t)
    {
        // Above 1 the fractional power below would get a negative base and return NaN.
        t = Math.Clamp(t, 0, 1);
        // The sine fades out as t nears 1, leaving exactly 1. On the way it overshoots: t = 0.5
        // already gives about 1.05.
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));
    }
}
