/*
 * Turns a progress value into an eased value between two endpoints through one stateless switch
 * over an equation index. The index overload of Evaluate first returns the exact endpoint for
 * out-of-range progress, so its cases deal only with t strictly between 0 and 1. Tween eases take
 * a second route: IndexOf translates the enum to an index, since the two orders differ, and the
 * result runs from 0 to 1. Renumbering a case therefore means changing IndexOf and any caller
 * holding raw indices.
 */
using System;

namespace Engine.Motion;

/// <summary>The 32 standard easing equations f(start, end, t), by index (the framework's easing enumeration maps
/// one to one): 0 InQuad, 1 OutQuad, 2 InOutQuad, 3 InCubic, 4 OutCubic, 5 InOutCubic, 6 InQuart, 7 OutQuart,
/// 8 InOutQuart, 9 InQuint, 10 OutQuint, 11 InOutQuint, 12 InSine, 13 OutSine, 14 InOutSine, 15 InExpo, 16 OutExpo,
/// 17 InOutExpo, 18 InCirc, 19 OutCirc, 20 InOutCirc, 21 Linear, 22 Spring, 23 InBounce, 24 OutBounce,
/// 25 InOutBounce, 26 InBack, 27 OutBack, 28 InOutBack, 29 InElastic, 30 OutElastic, 31 InOutElastic.</summary>
public static class EaseEquations
{
    /// <summary>Number of equations.</summary>
    public const int Count = 32;

    const float HalfPi = MathF.PI / 2f;
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// At half scale the larger factor keeps the undershoot of InOutBack near 10 % of the range,
    /// about what BackOvershoot gives InBack.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    const float ElasticPeriod = 0.3f;
    const float ElasticPeriodInOut = 0.45f;

    /// <summary>Evaluates equation <paramref name="index"/> from start to end at t, clamped to [0, 1]. Every equation
    /// returns start exactly at t = 0 and end exactly at t = 1; Back and Elastic overshoot in between, and Elastic's
    /// amplitude is end - start. An unknown index evaluates as Linear.</summary>
    public static float Evaluate(int index, float start, float end, float t)
    {
        // The negated test sends NaN to start, where t <= 0 would let it through. Both exits also
        // hide residue in the formulas: InExpo at t = 0 would give start + c / 1024.
        if (!(t > 0f)) return start;     // also NaN
        if (t >= 1f) return end;
        float c = end - start;
        switch (index)
        {
            case 0: return c * t * t + start;
            case 1: return -c * t * (t - 2f) + start;
            case 2:
                // In-out cases double t so that each half spans one unit. Here t = 0.75 becomes
                // 1.5, then 0.5, and gives 0.875 of c.
                t *= 2f;
                if (t < 1f) return c * 0.5f * t * t + start;
                t -= 1f;
                return -c * 0.5f * (t * (t - 2f) - 1f) + start;
            case 3: return c * t * t * t + start;
            case 4: t -= 1f; return c * (t * t * t + 1f) + start;
            case 5:
                t *= 2f;
                if (t < 1f) return c * 0.5f * t * t * t + start;
                // Shifting by 2 leaves t in [-1, 0), so the odd power rises to 0 at the end: t =
                // 0.75 gives -0.5 and 0.9375 of c.
                t -= 2f;
                return c * 0.5f * (t * t * t + 2f) + start;
            case 6: return c * t * t * t * t + start;
            case 7: t -= 1f; return -c * (t * t * t * t - 1f) + start;
            case 8:
                t *= 2f;
                if (t < 1f) return c * 0.5f * t * t * t * t + start;
                t -= 2f;
                // An even power loses the sign of t, so this half is negated and subtracts 2,
                // unlike the cubic and quintic ones.
                return -c * 0.5f * (t * t * t * t - 2f) + start;
            case 9: return c * t * t * t * t * t + start;
            case 10: t -= 1f; return c * (t * t * t * t * t + 1f) + start;
            case 11:
                t *= 2f;
                if (t < 1f) return c * 0.5f * t * t * t * t * t + start;
                t -= 2f;
                return c * 0.5f * (t * t * t * t * t + 2f) + start;
            case 12: return -c * MathF.Cos(t * HalfPi) + c + start;
            case 13: return c * MathF.Sin(t * HalfPi) + start;
            case 14: return -c * 0.5f * (MathF.Cos(MathF.PI * t) - 1f) + start;
            case 15: return c * MathF.Pow(2f, 10f * (t - 1f)) + start;
            case 16: return c * (1f - MathF.Pow(2f, -10f * t)) + start;
            case 17:
                t *= 2f;
                if (t < 1f) return c * 0.5f * MathF.Pow(2f, 10f * (t - 1f)) + start;
                t -= 1f;
                return c * 0.5f * (2f - MathF.Pow(2f, -10f * t)) + start;
            // The circular cases need |t| <= 1, or the square root is NaN; the early returns
            // ensure that.
            case 18: return -c * (MathF.Sqrt(1f - t * t) - 1f) + start;
            case 19: t -= 1f; return c * MathF.Sqrt(1f - t * t) + start;
            case 20:
                t *= 2f;
                if (t < 1f) return -c * 0.5f * (MathF.Sqrt(1f - t * t) - 1f) + start;
                t -= 2f;
                return c * 0.5f * (MathF.Sqrt(1f - t * t) + 1f) + start;
            case 22:
            {
                float u = 1f - t;
                // The fractional power needs u >= 0, which the early returns guarantee. The curve
                // passes end on the way: at t = 0.5, v is about 1.05.
                float v = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(u, 2.2f) + t) * (1f + 1.2f * u);
                return start + c * v;
            }
            // In is Out mirrored in both time and value.
            case 23: return c - OutBounce(1f - t) * c + start;
            case 24: return c * OutBounce(t) + start;
            case 25:
                return t < 0.5f
                    ? (c - OutBounce(1f - t * 2f) * c) * 0.5f + start
                    : OutBounce(t * 2f - 1f) * c * 0.5f + c * 0.5f + start;
            // The factor is negative until t is about 0.63, so the value first dips below start,
            // by at most about 10 % of c.
            case 26: return c * t * t * ((BackOvershoot + 1f) * t - BackOvershoot) + start;
            case 27: t -= 1f; return c * (t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f) + start;
            case 28:
                t *= 2f;
                if (t < 1f) return c * 0.5f * (t * t * ((BackOvershootInOut + 1f) * t - BackOvershootInOut)) + start;
                t -= 2f;
                return c * 0.5f * (t * t * ((BackOvershootInOut + 1f) * t + BackOvershootInOut) + 2f) + start;
            case 29:
            {
                // A quarter-period shift puts the sine at -1 when the shifted t is 0, so the curve
                // lands on end at full amplitude.
                float s = ElasticPeriod / 4f;
                t -= 1f;
                return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * MathF.Tau / ElasticPeriod)) + start;
            }
            case 30:
            {
                float s = ElasticPeriod / 4f;
                return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * MathF.Tau / ElasticPeriod) + c + start;
            }
            case 31:
            {
                float s = ElasticPeriodInOut / 4f;
                // Maps t to [-1, 1) around the midpoint, where both branches meet at half of c.
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * MathF.Tau / ElasticPeriodInOut)) + start;
                return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * MathF.Tau / ElasticPeriodInOut) * 0.5f + c + start;
            }
            // Serves Linear (21) as well as unknown indices, negative ones included.
            default: return start + c * t;
        }
    }

    /// <summary>Normalised progress 0..1 (overshooting for Back and Elastic) of a tween ease at t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(IndexOf(ease), 0f, 1f, t);

    /// <summary>The equation index a tween ease uses: Unset is OutQuad, the Flash family Linear.</summary>
    public static int IndexOf(Ease ease) => ease switch
    {
        Ease.Unset => 1,
        Ease.Linear => 21,
        Ease.InSine => 12,
        Ease.OutSine => 13,
        Ease.InOutSine => 14,
        Ease.InQuad => 0,
        Ease.OutQuad => 1,
        Ease.InOutQuad => 2,
        Ease.InCubic => 3,
        Ease.OutCubic => 4,
        Ease.InOutCubic => 5,
        Ease.InQuart => 6,
        Ease.OutQuart => 7,
        Ease.InOutQuart => 8,
        Ease.InQuint => 9,
        Ease.OutQuint => 10,
        Ease.InOutQuint => 11,
        Ease.InExpo => 15,
        Ease.OutExpo => 16,
        Ease.InOutExpo => 17,
        Ease.InCirc => 18,
        Ease.OutCirc => 19,
        Ease.InOutCirc => 20,
        Ease.InElastic => 29,
        Ease.OutElastic => 30,
        Ease.InOutElastic => 31,
        Ease.InBack => 26,
        Ease.OutBack => 27,
        Ease.InOutBack => 28,
        Ease.InBounce => 23,
        Ease.OutBounce => 24,
        Ease.InOutBounce => 25,
        _ => 21,
    };

    /// <summary>
    /// Four parabolas with the same curvature, for t in [0, 1]. As 7.5625 is 2.75 squared, the
    /// first reaches 1 at t = 1 / 2.75. Each later one is centred on its own low point (0.75,
    /// 0.9375, 0.984375) and returns to 1 where it ends; t = 0.5 gives 0.765625.
    /// </summary>
    static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
