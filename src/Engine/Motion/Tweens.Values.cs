using System;
using System.Numerics;

namespace Engine.Motion;

public static partial class Tweens
{
    /// <summary>A new, empty sequence (see <see cref="TweenSequence"/>).</summary>
    public static TweenSequence Sequence() => new(Register(new SequenceTween()));

    /// <summary>Tweens a float through a getter and a setter; the start is read when the delay ends.</summary>
    public static TweenHandle Float(Func<float> getter, Action<float> setter, float to, float duration)
        => Register(ValueTween<float, FloatOps>.WithAccessors(getter, setter, to, duration));

    /// <summary>Tweens a 2D vector through a getter and a setter.</summary>
    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Register(ValueTween<Vector2, Vector2Ops>.WithAccessors(getter, setter, to, duration));

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Register(ValueTween<Vector3, Vector3Ops>.WithAccessors(getter, setter, to, duration));

    /// <summary>Tweens a colour through a getter and a setter (all four channels).</summary>
    public static TweenHandle To(Func<Maths.Color> getter, Action<Maths.Color> setter, Maths.Color to, float duration)
        => Register(ValueTween<Maths.Color, ColorOps>.WithAccessors(getter, setter, to, duration));

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each one to
    /// <paramref name="onUpdate"/>.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate)
        => Register(ValueTween<float, FloatOps>.FromTo(from, to, duration, onUpdate, null));

    /// <inheritdoc cref="Value(float, float, float, Action{float})"/>
    public static TweenHandle Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate)
        => Register(ValueTween<Vector2, Vector2Ops>.FromTo(from, to, duration, onUpdate, null));

    /// <inheritdoc cref="Value(float, float, float, Action{float})"/>
    public static TweenHandle Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
        => Register(ValueTween<Vector3, Vector3Ops>.FromTo(from, to, duration, onUpdate, null));

    /// <inheritdoc cref="Value(float, float, float, Action{float})"/>
    public static TweenHandle Value(Maths.Color from, Maths.Color to, float duration, Action<Maths.Color> onUpdate)
        => Register(ValueTween<Maths.Color, ColorOps>.FromTo(from, to, duration, onUpdate, null));

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each (previous, current)
    /// pair to <paramref name="onUpdate"/>; the first previous value is <paramref name="from"/>.</summary>
    public static TweenHandle ValueWithPrevious(float from, float to, float duration, Action<float, float> onUpdate)
        => Register(ValueTween<float, FloatOps>.FromTo(from, to, duration, null, onUpdate));
}
