/*
 * Maps a tween's progress from 0 to 1 onto its eased value, and back again for eases that never
 * turn round. Evaluate gives the value, and Inverse searches it by bisection, which is sound only
 * where IsMonotonic holds. An ease that turns back must therefore be listed in IsMonotonic when it
 * is added to Evaluate.
 */
namespace LiveOrBlank.Engine.Tweens;

/// <summary>Evaluates the eases, and finds when a monotonic ease reaches a value (for exact wake-ups).</summary>
internal static class EaseMath
{
    /// <summary>
    /// With this value InBack dips to about -0.1 and OutBack peaks at about 1.1.
    /// </summary>
    private const double BackOvershoot = 1.70158;

    public static double Evaluate(Ease ease, double t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Math.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InBack: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                var u = t - 1;
                return 1 + (BackOvershoot + 1) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic:
                if (t <= 0) return 0;
                // The formula alone would end at 1 + 0.5 / 1024, about 1.0005, and miss the exact
                // end.
                if (t >= 1) return 1;
                return Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1;
            default: return t;
        }
    }

    /// <summary>Whether the ease only ever grows, so that each value is reached at exactly one moment.</summary>
    public static bool IsMonotonic(Ease ease) => ease is not (Ease.InBack or Ease.OutBack or Ease.OutBounce or Ease.OutElastic);

    /// <summary>The input in [lo, hi] at which a monotonic ease reaches <paramref name="value"/>.</summary>
    public static double Inverse(Ease ease, double value, double lo, double hi)
    {
        if (ease == Ease.Linear) return value;
        for (var i = 0; i < 60; i++)
        {
            var mid = (lo + hi) / 2;
            if (Evaluate(ease, mid) < value) lo = mid;
            else hi = mid;
        }

        // The upper bound has reached the value where the lower may fall just short. For InQuad
        // and 0.25 in [0, 1] the result is 0.5.
        return hi;
    }

    private static double OutBounce(double t)
    {
        // Four parabolas that meet at 1, with low points at 0.75, 0.9375 and 0.984375. Each later
        // branch shifts t inside the product, so the second factor already uses the shifted t.
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) return n * (t -= 1.5 / d) * t + 0.75;
        if (t < 2.5 / d) return n * (t -= 2.25 / d) * t + 0.9375;
        return n * (t -= 2.625 / d) * t + 0.984375;
    }
}
