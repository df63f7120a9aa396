using System;

namespace Quorvane;

/// <summary>
/// A table of the running integral of a function over [from, to], computed once with the trapezoidal rule
/// and read back by <see cref="Evaluate"/>.
/// </summary>
public class IntegrateFunc
{
    readonly Func<float, float> _func;
    readonly float[] _values;
    readonly float _from;
    readonly float _to;

    /// <summary>Integrates <paramref name="func"/> in <paramref name="steps"/> steps at once; the table has steps + 1 values.</summary>
    public IntegrateFunc(Func<float, float> func, float from, float to, int steps)
    {
        _func = func;
        _from = from;
        _to = to;
        _values = new float[Math.Max(steps, 1) + 1];
        ComputeValues();
    }

    /// <summary>The integral over the whole interval.</summary>
    public float Total => _values[^1];

    /// <summary>
    /// The integral from the start to <paramref name="x"/>, read from the table: within each cell the first half
    /// answers the cell's lower value and the second half blends toward the next one. At the very end of the
    /// interval it answers the total.
    /// </summary>
    public float Evaluate(float x)
    {
        int n = _values.Length;
        float t = _from == _to ? 0f : Math.Clamp((x - _from) / (_to - _from), 0f, 1f);
        float p = t * n;
        int lower = (int)p;
        int upper = (int)(p + 0.5f);
        if (lower >= n) return Total;
        if (lower == upper || upper >= n) return _values[lower];
        float w = Math.Clamp(p - lower, 0f, 1f);
        return (1f - w) * _values[lower] + w * _values[upper];
    }

    void ComputeValues()
    {
        int n = _values.Length;
        float h = (_to - _from) / (n - 1);
        _values[0] = 0f;
        float y0 = _func(_from);
        for (int k = 1; k < n; k++)
        {
            float y1 = _func(_from + k * h);
            _values[k] = _values[k - 1] + h * (y0 + y1) * 0.5f;
            y0 = y1;
        }
    }
}
