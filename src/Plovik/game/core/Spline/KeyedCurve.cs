using System;

namespace Plovik;

/// <summary>
/// A function of time given by keys in increasing time, interpolated linearly between neighbouring keys (monotone
/// between monotone keys) and held at the end values outside the key range; an empty curve gives 0. A key at a time
/// that already has one is not added. Keys are kept in arrays that are reused after <see cref="Clear"/>, so
/// rebuilding a lookup of the same size allocates nothing.
/// </summary>
public sealed class KeyedCurve
{
    float[] _times;
    float[] _values;
    int _count;

    public KeyedCurve(int capacity = 0)
    {
        _times = capacity > 0 ? new float[capacity] : Array.Empty<float>();
        _values = capacity > 0 ? new float[capacity] : Array.Empty<float>();
    }

    /// <summary>Number of keys.</summary>
    public int length => _count;

    public float GetTime(int index) => _times[index];

    public float GetValue(int index) => _values[index];

    /// <summary>Forgets every key; the storage is kept.</summary>
    public void Clear() => _count = 0;

    /// <summary>Keeps the first <paramref name="count"/> keys and forgets the rest.</summary>
    public void Truncate(int count) => _count = Math.Clamp(count, 0, _count);

    /// <summary>Adds a key in time order. False, with no change, when a key at that time exists (or for a NaN time).
    /// Appending in increasing time costs constant time; an earlier time is inserted in place.</summary>
    public bool AddKey(float time, float value)
    {
        if (float.IsNaN(time)) return false;
        int index = _count;
        if (_count > 0 && time <= _times[_count - 1])
        {
            index = Array.BinarySearch(_times, 0, _count, time);
            if (index >= 0) return false;
            index = ~index;
        }
        if (_count == _times.Length)
        {
            int capacity = Math.Max(8, _times.Length * 2);
            Array.Resize(ref _times, capacity);
            Array.Resize(ref _values, capacity);
        }
        if (index < _count)
        {
            Array.Copy(_times, index, _times, index + 1, _count - index);
            Array.Copy(_values, index, _values, index + 1, _count - index);
        }
        _times[index] = time;
        _values[index] = value;
        _count++;
        return true;
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public float Evaluate(float time) => Evaluate(_times.AsSpan(0, _count), _values.AsSpan(0, _count), time);

    /// <summary>Linear interpolation through keys given as two spans of equal length, times increasing.</summary>
    internal static float Evaluate(ReadOnlySpan<float> times, ReadOnlySpan<float> values, float time)
    {
        int count = times.Length;
        if (count == 0) return 0f;
        if (!(time > times[0])) return values[0];
        if (time >= times[count - 1]) return values[count - 1];
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        float t = span > 0f ? (time - times[lo]) / span : 0f;
        return values[lo] + (values[hi] - values[lo]) * t;
    }
}
