using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>Arithmetic a value tween needs of its value type, as static members so nothing boxes.</summary>
internal interface ITweenOps<T>
{
    static abstract T LerpUnclamped(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, float s);
    static abstract float Distance(T a, T b);
}

internal readonly struct FloatOps : ITweenOps<float>
{
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float s) => a * s;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal readonly struct Vector2Ops : ITweenOps<Vector2>
{
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float s) => a * s;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal readonly struct Vector3Ops : ITweenOps<Vector3>
{
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float s) => a * s;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal readonly struct ColorOps : ITweenOps<Color>
{
    public static Color LerpUnclamped(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color a, float s) => a * s;
    public static float Distance(Color a, Color b) => Vector4.Distance(a, b);
}

/// <summary>A tween of one value read and written through accessors. Accessors come either as state-passing
/// static delegates over the target (the engine's factories: no closure per tween) or as the caller's own
/// getter and setter.</summary>
internal sealed class ValueTween<T, TOps> : Tween where TOps : struct, ITweenOps<T>
{
    Func<object, T>? _read;
    Action<object, T>? _write;
    Func<T>? _getter;
    Action<T>? _setter;
    Action<T, T>? _withPrevious;

    internal T StartValue = default!;
    internal T EndValue = default!;
    T _change = default!;
    T _last = default!;
    bool _isFrom;
    bool _hasLast;

    internal static ValueTween<T, TOps> OnTarget(object target, Func<object, T> read, Action<object, T> write, T end, float duration)
        => new() { Target = target, _read = read, _write = write, EndValue = end, Duration = duration };

    internal static ValueTween<T, TOps> WithAccessors(Func<T>? getter, Action<T>? setter, T end, float duration)
        => new() { _getter = getter, _setter = setter, EndValue = end, Duration = duration };

    /// <summary>A tween of a plain value from start to end, reported through <paramref name="onUpdate"/> or
    /// through (previous, current) pairs.</summary>
    internal static ValueTween<T, TOps> FromTo(T start, T end, float duration, Action<T>? onUpdate, Action<T, T>? withPrevious)
    {
        var tween = new ValueTween<T, TOps> { _setter = onUpdate, _withPrevious = withPrevious, EndValue = end, Duration = duration };
        tween.StartValue = start;
        tween._last = start;
        tween._hasLast = true;
        tween._isFrom = true;      // the start is given: nothing to read when the delay ends
        return tween;
    }

    T Read()
    {
        if (_read != null && Target != null) return _read(Target);
        return _getter != null ? _getter() : _hasLast ? _last : StartValue;
    }

    void Write(T value)
    {
        if (_write != null)
        {
            if (Target != null && TargetWritable) _write(Target, value);
            return;
        }
        if (_withPrevious != null)
        {
            T previous = _last;
            _last = value;
            _withPrevious(previous, value);
            return;
        }
        _last = value;
        _hasLast = true;
        _setter?.Invoke(value);
    }

    /// <summary>Applies the current value of the target at once and makes it the end: the tween runs from
    /// <paramref name="from"/> (or from the end value given to the factory) back to where the target was.</summary>
    internal void MakeFrom(T? from, bool hasFrom)
    {
        if (Initialized || _isFrom) return;
        T current = Read();
        T start = hasFrom ? from! : EndValue;
        if (Relative) start = TOps.Add(current, start);
        EndValue = current;
        StartValue = start;
        _isFrom = true;
        Write(start);
    }

    internal void ChangeEndValue(T end)
    {
        EndValue = end;
        _change = TOps.Subtract(EndValue, StartValue);
    }

    protected override void Startup()
    {
        if (!_isFrom)
        {
            StartValue = Read();
            if (Relative) EndValue = TOps.Add(StartValue, EndValue);
        }
        _change = TOps.Subtract(EndValue, StartValue);
        if (SpeedBased)
        {
            float speed = Duration;
            Duration = speed > 0f ? TOps.Distance(StartValue, EndValue) / speed : 0f;
        }
    }

    protected override void Apply(float easedProgress, int pass, bool callbacks)
    {
        T value = TOps.LerpUnclamped(StartValue, EndValue, easedProgress);
        if (pass != 0) value = TOps.Add(value, TOps.Scale(_change, pass));
        Write(value);
    }
}
