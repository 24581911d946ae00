/*
 * Maps a tween's linear progress to the eased progress its value follows. Evaluate picks the curve
 * by its Ease value; the private helpers hold the longer formulas, and the in and in-out bounces
 * are mirrored from OutBounce. Nothing is stored between calls. SequenceDriver.Warp bends a whole
 * timeline with it and clamps the result to 0..1, which cuts off any overshoot.
 */
namespace Moonbrook.Engine.Tweening;

/// <summary>
/// The ease curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; back and elastic
/// overshoot in between). Penner's formulas.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing past their ends: InBack falls to about -0.1 near t = 0.42
    /// before it rises to 1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Angle per unit of 10t, so a full swing takes 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Number of pulses of <see cref="Ease.Flash"/>.</summary>
    public const int FlashPulses = 4;

    /// <summary>
    /// Expects t in 0..1 and does not clamp it: outside, the circ curves can take the root of a
    /// negative number and give NaN. An unlisted Ease value runs linearly.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Pow3(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f,
        Ease.InQuart => Pow2(t * t),
        Ease.OutQuart => 1f - Pow2(Pow2(1f - t)),
        Ease.InOutQuart => t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f,
        Ease.InQuint => Pow2(t * t) * t,
        Ease.OutQuint => 1f - Pow2(Pow2(1f - t)) * (1f - t),
        Ease.InOutQuint => t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f,
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
        Ease.OutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
        Ease.InOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
            : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f,
        Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f),
        Ease.InOutBack => t < 0.5f
            ? Pow2(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
            : (Pow2(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f,
        Ease.InElastic => t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
        Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        Ease.Flash => Flash(t),
        _ => t,
    };

    /// <summary>
    /// <c>t + (1 - t) * sin²(FlashPulses * π * t)</c>: <see cref="FlashPulses"/> quick pulses that
    /// each touch the end value and fall back to a base line that itself rises from 0 to 1, so the
    /// flashing settles on the end value exactly at t = 1.
    /// </summary>
    public static float Flash(float t)
    {
        // Squaring makes each half turn a pulse: t = 0.125 gives sine 1 and result 1, t = 0.25
        // gives sine 0 and result 0.25.
        var s = MathF.Sin(FlashPulses * MathF.PI * t);
        return t + (1f - t) * s * s;
    }

    private static float InOutExpo(float t)
    {
        // The power alone would give 2^-10 / 2, about 0.0005, at t = 0, so both ends are returned
        // exactly.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // At t = 0.5 the angle is -π/2 and the sine -1, so both halves meet at 0.5.
        var s = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * s) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        // Equals d1 squared, so the first arc reaches exactly 1 at t = 1 / d1; changing one
        // constant alone breaks the joins.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Same parabola, centred on the arc's low point: at t = 1 / d1 it gives 0.25 + 0.75 = 1,
        // continuing the first arc.
        if (t < 2f / d1) return n1 * Pow2(t - 1.5f / d1) + 0.75f;
        if (t < 2.5f / d1) return n1 * Pow2(t - 2.25f / d1) + 0.9375f;
        return n1 * Pow2(t - 2.625f / d1) + 0.984375f;
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;
}
