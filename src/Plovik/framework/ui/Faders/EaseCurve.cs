/*
 * Names the easing curves by number and evaluates them for tweens. The enum value is passed on as
 * the index into EaseEquations, so the numbers must keep matching the order there, and presets
 * that store a curve depend on them too.
 */
using Engine.Motion;

namespace Quorvane;

/// <summary>The 32 standard easing curves of fades, transitions and bars, stored as numbers.</summary>
public enum EaseCurve
{
    EaseInQuad = 0,
    EaseOutQuad = 1,
    EaseInOutQuad = 2,
    EaseInCubic = 3,
    EaseOutCubic = 4,
    EaseInOutCubic = 5,
    EaseInQuart = 6,
    EaseOutQuart = 7,
    EaseInOutQuart = 8,
    EaseInQuint = 9,
    EaseOutQuint = 10,
    EaseInOutQuint = 11,
    EaseInSine = 12,
    EaseOutSine = 13,
    EaseInOutSine = 14,
    EaseInExpo = 15,
    EaseOutExpo = 16,
    EaseInOutExpo = 17,
    EaseInCirc = 18,
    EaseOutCirc = 19,
    EaseInOutCirc = 20,
    Linear = 21,
    Spring = 22,
    EaseInBounce = 23,
    EaseOutBounce = 24,
    EaseInOutBounce = 25,
    EaseInBack = 26,
    EaseOutBack = 27,
    EaseInOutBack = 28,
    EaseInElastic = 29,
    EaseOutElastic = 30,
    EaseInOutElastic = 31,
}

/// <summary>Evaluates an <see cref="EaseCurve"/> as f(start, end, t).</summary>
public static class EaseCurves
{
    public static float Evaluate(EaseCurve curve, float start, float end, float t)
    {
        int index = (int)curve;
        // A number outside the table becomes Linear: -1, for instance, is evaluated as 21, so a
        // bad stored value still gives a curve.
        if (index < 0 || index >= EaseEquations.Count) index = (int)EaseCurve.Linear;
        return EaseEquations.Evaluate(index, start, end, t);
    }
}
