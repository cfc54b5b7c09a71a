/*
 * Turns linear progress into eased progress through one switch over the curve names. Evaluate
 * settles both ends first, so the formulas only handle values strictly between 0 and 1. The three
 * Bounce curves are built from BounceOut by mirroring and halving, and the Elastic ones get their
 * amplitude, period and phase shift from the Elastic helper. Nothing is stored between calls, so
 * the result depends on the arguments alone.
 */
namespace Tavelo.Engine;

/// <summary>Easing curves (Robert Penner's equations). Each maps 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InElastic, OutElastic, InOutElastic,
    InExpo, OutExpo, InOutExpo,
}

public static class Easing
{
    /// <summary>Overshoot of the Back curves when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Period of InElastic and OutElastic when none is given (InOutElastic uses 1.5 times it).</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// The eased value at t in 0..1. <paramref name="overshoot"/> is the Back overshoot or the Elastic
    /// amplitude; <paramref name="period"/> the Elastic period. NaN means the curve's own default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        // Out-of-range progress is clamped here, and the ends come out exact: the InExpo formula
        // alone would give about 0.001 at 0, not 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            // Both halves meet at 0.5: at t = 0.5, u is -1 and the result is 0.5 * -1 + 1 = 0.5.
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 2f * t - 2f; return 0.5f * u * u * u + 1f; }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            // The result dips below 0 early on, because (s + 1) * t - s is negative until t
            // reaches s / (s + 1), about 0.63 by default. Callers must accept values outside 0..1.
            case Ease.InBack: { float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot; return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot; float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                // The factor applies to a given overshoot as well as to the default, so the same
                // number swings further per half than in InBack. At t = 0.25 the default gives
                // about -0.1.
                float s = (float.IsNaN(overshoot) ? DefaultOvershoot : overshoot) * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            // Each half runs a whole bounce at double speed and half height. At t = 0.25,
            // BounceOut(0.5) is 0.765625, so the result is 0.5 * (1 - 0.765625), about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * BounceOut(2f * t - 1f) + 0.5f;
            case Ease.InElastic:
            {
                Elastic(overshoot, float.IsNaN(period) ? DefaultPeriod : period, out float a, out float p, out float sh);
                float u = t - 1f;
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - sh) * (2f * MathF.PI) / p));
            }
            case Ease.OutElastic:
            {
                Elastic(overshoot, float.IsNaN(period) ? DefaultPeriod : period, out float a, out float p, out float sh);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - sh) * (2f * MathF.PI) / p) + 1f;
            }
            case Ease.InOutElastic:
            {
                Elastic(overshoot, float.IsNaN(period) ? DefaultPeriod * 1.5f : period, out float a, out float p, out float sh);
                // Centres time on 0, from -1 to 1, so both halves share one sine. At u = 0 the
                // phase shift makes w equal -1, and either branch gives 0.5, so there is no jump.
                float u = 2f * t - 1f;
                float w = a * MathF.Sin((u - sh) * (2f * MathF.PI) / p);
                return u < 0f ? -0.5f * MathF.Pow(2f, 10f * u) * w : 0.5f * MathF.Pow(2f, -10f * u) * w + 1f;
            }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // A value outside the enum is treated as Linear.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas, each shifted to its own lowest point at 0, 0.75, 0.9375 and 0.984375. As n
    /// equals d squared, neighbours meet at exactly 1: at t = 1 / d the first gives n / (d * d) =
    /// 1.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Amplitudes below 1 are raised to 1: a smaller one would not reach the end value.
    static void Elastic(float amplitude, float period, out float a, out float p, out float shift)
    {
        // A zero or negative period would break the division in the callers, so the default
        // replaces it.
        p = period > 0f ? period : DefaultPeriod;
        // The shift is chosen so that a * sin(shift * 2 * pi / p) is 1, which makes OutElastic
        // begin at 0. For amplitude 2 and period 0.3, Asin(0.5) is pi / 6 and the shift 0.025; for
        // amplitude 1 it is a quarter period.
        if (float.IsNaN(amplitude) || amplitude <= 1f) { a = 1f; shift = p / 4f; }
        else { a = amplitude; shift = p / (2f * MathF.PI) * MathF.Asin(1f / a); }
    }
}
