/*
 * Compares Easing.Evaluate with a reference function for each curve listed in Curves, at a few
 * sample times. Penner computes the reference and hands the bounce family to BounceOut. Further
 * tests pin down the overshoot of the Back and Elastic curves, and the last one runs a real tween
 * in a HeadlessHost to find out which ease applies by default. A curve added to Curves also needs
 * a case in Penner, which throws for an ease it does not know.
 */
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Tweening;

// Expected values come from Penner's original (t, b, c, d) equations, written out here in doubles
// with b = 0, c = 1, d = 1, so the curves are checked against an independent formulation.
public class EasingTests
{
    /// <summary>
    /// S is the overshoot used by the Back curves. HalfPi stretches t from 0..1 over a quarter
    /// wave.
    /// </summary>
    const double S = 1.70158, HalfPi = Math.PI / 2;

    /// <summary>
    /// Four parabolas with the same steepness, each shifted to its own centre and raised so that
    /// the pieces meet. At t = 1 the last gives 7.5625 × 0.04545² + 0.984375 = 1.
    /// </summary>
    static double BounceOut(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) { t -= 1.5 / 2.75; return 7.5625 * t * t + .75; }
        if (t < 2.5 / 2.75) { t -= 2.25 / 2.75; return 7.5625 * t * t + .9375; }
        t -= 2.625 / 2.75; return 7.5625 * t * t + .984375;
    }

    /// <summary>
    /// Expects t from 0 to 1. Several cases reassign t to rescale it, so the order of statements
    /// within a case matters.
    /// </summary>
    static double Penner(Ease e, double t)
    {
        const double c = 1, d = 1;
        switch (e)
        {
            case Ease.Linear: return c * t / d;
            case Ease.InSine: return -c * Math.Cos(t / d * HalfPi) + c;
            case Ease.OutSine: return c * Math.Sin(t / d * HalfPi);
            case Ease.InOutSine: return -c / 2 * (Math.Cos(Math.PI * t / d) - 1);
            case Ease.InQuad: t /= d; return c * t * t;
            case Ease.OutQuad: t /= d; return -c * t * (t - 2);
            // Doubling t gives each half its own 0..1 run. For t = 0.25 the first branch yields
            // 0.125; for 0.75 the second yields 0.875.
            case Ease.InOutQuad: t /= d / 2; if (t < 1) return c / 2 * t * t; t--; return -c / 2 * (t * (t - 2) - 1);
            case Ease.InCubic: t /= d; return c * t * t * t;
            case Ease.OutCubic: t = t / d - 1; return c * (t * t * t + 1);
            case Ease.InOutCubic: t /= d / 2; if (t < 1) return c / 2 * t * t * t; t -= 2; return c / 2 * (t * t * t + 2);
            case Ease.InBack: t /= d; return c * t * t * ((S + 1) * t - S);
            case Ease.OutBack: t = t / d - 1; return c * (t * t * ((S + 1) * t + S) + 1);
            case Ease.InOutBack:
            {
                // The overshoot is enlarged for this curve only; InBack and OutBack use S
                // unchanged.
                double s = S * 1.525; t /= d / 2;
                if (t < 1) return c / 2 * (t * t * ((s + 1) * t - s));
                t -= 2; return c / 2 * (t * t * ((s + 1) * t + s) + 2);
            }
            case Ease.OutBounce: return BounceOut(t);
            // Runs the out curve backwards and upside down, so BounceOut is the only place with
            // the bounce constants.
            case Ease.InBounce: return c - BounceOut(d - t);
            case Ease.InOutBounce: return t < d / 2 ? (c - BounceOut(d - t * 2)) * .5 : BounceOut(t * 2 - d) * .5 + c * .5;
            case Ease.InElastic:
            {
                // The formula does not reach 0 at the start: at t = 0 it would give about -0.0005,
                // so the ends are returned directly.
                if (t == 0) return 0; if (t == 1) return 1;
                // A shift of a quarter period puts the sine at -1 when the shifted t is 0, so the
                // curve arrives at 1.
                double p = d * .3, s = p / 4; t -= 1;
                return -(c * Math.Pow(2, 10 * t) * Math.Sin((t * d - s) * (2 * Math.PI) / p));
            }
            case Ease.OutElastic:
            {
                if (t == 0) return 0; if (t == 1) return 1;
                double p = d * .3, s = p / 4;
                return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - s) * (2 * Math.PI) / p) + c;
            }
            case Ease.InOutElastic:
            {
                if (t == 0) return 0; if (t == 1) return 1;
                double p = d * (.3 * 1.5), s = p / 4; t /= d / 2;
                if (t < 1) { t -= 1; return -.5 * (c * Math.Pow(2, 10 * t) * Math.Sin((t * d - s) * (2 * Math.PI) / p)); }
                t -= 1; return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - s) * (2 * Math.PI) / p) * .5 + c;
            }
            // Without the special case the start would be 2^-10, about 0.001, instead of 0.
            case Ease.InExpo: return t == 0 ? 0 : c * Math.Pow(2, 10 * (t / d - 1));
            case Ease.OutExpo: return t == d ? c : c * (-Math.Pow(2, -10 * t / d) + 1);
            default: throw new ArgumentOutOfRangeException(nameof(e));
        }
    }

    public static TheoryData<Ease> Curves() => new()
    {
        Ease.Linear, Ease.InSine, Ease.OutSine, Ease.InOutSine, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
        Ease.InExpo, Ease.OutExpo,
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_matches_Penner_at_the_sample_points(Ease ease)
    {
        foreach (var t in new[] { 0.0, 0.1, 0.25, 0.5, 0.75, 0.9, 1.0 })
            Assert.Equal(Penner(ease, t), Easing.Evaluate(ease, (float)t), 4);
    }

    /// <summary>
    /// The sample times sit well beyond the limits: about 1.10 for OutBack, -0.08 for InBack and
    /// 1.25 for OutElastic.
    /// </summary>
    [Fact]
    public void Back_and_elastic_leave_the_unit_range_as_they_should()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void A_larger_overshoot_goes_further()
    {
        // An overshoot of 3 gives about 1.22 here against 1.10 by default, so the 0.05 margin is
        // passed clearly.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f) + 0.05f);
    }

    [Fact]
    public void Tweens_without_an_ease_use_OutQuad()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        Tweens.MoveX(n, 100, 1f);
        host.RunFor(0.25f);
        // OutQuad at a quarter of the time is 0.4375, so X should be 43.75; a linear tween would
        // be at 25.
        Assert.Equal(100 * Penner(Ease.OutQuad, 0.25), n.position.X, 2);
    }
}
