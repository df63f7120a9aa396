using System;
using System.Numerics;
using Engine.Maths;
using Engine.Motion;

namespace Plovik;

/// <summary>Tween shortcuts that report the previous value, or the change since the last update.</summary>
public static class TweenValueUtils
{
    public delegate void ToWithPreviousSetter(float previousValue, float currentValue);

    /// <summary>Tweens from <paramref name="start"/> to <paramref name="end"/>, reporting (previous, current) on every update; previous is the start first.</summary>
    public static TweenHandle ToWithPrevious(float start, float end, float duration, ToWithPreviousSetter onUpdate)
        => Tweens.ValueWithPrevious(start, end, duration, (previous, current) => onUpdate(previous, current));

    /// <summary>Tweens from 0 to <paramref name="amount"/>, reporting each update's change; the changes add up to the amount.</summary>
    public static TweenHandle Delta(float amount, float duration, Action<float> onUpdate)
        => Tweens.ValueWithPrevious(0, amount, duration, (previous, current) => onUpdate(current - previous));
}

/// <summary>Rotations for sprites lying in the plane.</summary>
public static class QuaternionUtils
{
    /// <summary>The look rotation whose forward is <paramref name="right"/> and whose up is <paramref name="up"/>, then a −90° turn about up, so a sprite's right side points along <paramref name="right"/>.</summary>
    public static Quaternion SpriteLookRotation(Vector3 up, Vector3 right) => Rotations.AngleAxis(-90f, up) * Rotations.LookRotation(right, up);
}
