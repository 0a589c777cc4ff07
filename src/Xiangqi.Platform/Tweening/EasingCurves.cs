/*
 * Turns an easing name and a progress value into eased progress, with no state kept between calls.
 * Evaluate clamps the progress and picks the formula; most families define just the "in" curve,
 * from which Out and InOut derive the other two. Bounce is the exception: it is written as the
 * "out" curve and mirrored to get "in".
 */
namespace Xiangqi.Platform.Tweening;

/// <summary>The classic easing curves: each maps progress 0–1 to eased progress, 0 to 0 and 1 to 1.</summary>
public static class EasingCurves
{
    /// <summary>
    /// Sets how far the Back curves swing outside 0–1: BackIn dips to about -0.1 near t = 0.42.
    /// </summary>
    private const double Overshoot = 1.70158;

    public static double Evaluate(Easing easing, double t)
    {
        // Past 1, Circ would take the root of a negative number and return NaN.
        t = Math.Clamp(t, 0, 1);
        return easing switch
        {
            Easing.Linear => t,
            Easing.SineIn => 1 - Math.Cos(t * Math.PI / 2),
            Easing.SineOut => Math.Sin(t * Math.PI / 2),
            Easing.SineInOut => -(Math.Cos(Math.PI * t) - 1) / 2,
            Easing.QuadIn => Power(t, 2),
            Easing.QuadOut => Out(Power, t, 2),
            Easing.QuadInOut => InOut(Power, t, 2),
            Easing.CubicIn => Power(t, 3),
            Easing.CubicOut => Out(Power, t, 3),
            Easing.CubicInOut => InOut(Power, t, 3),
            Easing.QuartIn => Power(t, 4),
            Easing.QuartOut => Out(Power, t, 4),
            Easing.QuartInOut => InOut(Power, t, 4),
            Easing.ExpoIn => Expo(t, 0),
            Easing.ExpoOut => Out(Expo, t, 0),
            Easing.ExpoInOut => InOut(Expo, t, 0),
            Easing.CircIn => Circ(t, 0),
            Easing.CircOut => Out(Circ, t, 0),
            Easing.CircInOut => InOut(Circ, t, 0),
            Easing.BackIn => Back(t, 0),
            Easing.BackOut => Out(Back, t, 0),
            Easing.BackInOut => InOut(Back, t, 0),
            Easing.ElasticIn => Elastic(t, 0),
            Easing.ElasticOut => Out(Elastic, t, 0),
            Easing.ElasticInOut => InOut(Elastic, t, 0),
            Easing.BounceIn => 1 - Bounce(1 - t),
            Easing.BounceOut => Bounce(t),
            Easing.BounceInOut => t < 0.5 ? (1 - Bounce(1 - 2 * t)) / 2 : (1 + Bounce(2 * t - 1)) / 2,
            _ => t,
        };
    }

    // Every "out" curve is its "in" curve mirrored, and every "in-out" the two halves joined.
    private static double Out(Func<double, double, double> curveIn, double t, double p) => 1 - curveIn(1 - t, p);

    /// <summary>
    /// Both halves meet at 0.5. QuadInOut at t = 0.75 gives 1 - 0.5² / 2 = 0.875.
    /// </summary>
    private static double InOut(Func<double, double, double> curveIn, double t, double p) =>
        t < 0.5 ? curveIn(2 * t, p) / 2 : 1 - curveIn(2 - 2 * t, p) / 2;

    private static double Power(double t, double exponent) => Math.Pow(t, exponent);

    /// <summary>
    /// The unused parameter fits the delegate Out and InOut take. Without the guard, t = 0 would
    /// give 2^-10, not 0.
    /// </summary>
    private static double Expo(double t, double _) => t <= 0 ? 0 : Math.Pow(2, 10 * t - 10);

    private static double Circ(double t, double _) => 1 - Math.Sqrt(1 - t * t);

    private static double Back(double t, double _) => (Overshoot + 1) * t * t * t - Overshoot * t * t;

    private static double Elastic(double t, double _) =>
        t <= 0 ? 0 : t >= 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * (2 * Math.PI / 3));

    /// <summary>
    /// Four parabolic arcs. Each later branch shifts t in place before its second use, so the
    /// shifted value is squared: t = 0.5 becomes about -0.045 and yields 0.765625.
    /// </summary>
    private static double Bounce(double t)
    {
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) return n * (t -= 1.5 / d) * t + 0.75;
        if (t < 2.5 / d) return n * (t -= 2.25 / d) * t + 0.9375;
        return n * (t -= 2.625 / d) * t + 0.984375;
    }
}
