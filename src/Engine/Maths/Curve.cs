using System;
using System.Collections.Generic;

namespace Engine.Maths;

/// <summary>A function of time made of keys in increasing time. Before the first key it holds the first value,
/// after the last key the last value. Between two keys: a cubic Hermite of the tangents when neither side is
/// weighted, else a cubic Bezier in (time, value) solved for time. An infinite tangent on either side of a
/// segment makes it a step that holds the left key's value. An empty curve evaluates to 0.</summary>
/// <remarks>Evaluation allocates nothing and is safe on hot paths; editing keys is not meant for every frame.</remarks>
public sealed class Curve
{
    readonly List<Keyframe> _keys = new();

    // Keys added by AddKey(time, value) keep automatic tangents, recomputed whenever their neighbours change.
    readonly List<bool> _automatic = new();

    /// <summary>An empty curve.</summary>
    public Curve() { }

    /// <summary>A curve with the given keys and their given tangents, sorted by time (later duplicates of a time are dropped).</summary>
    public Curve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A straight segment from (t0, v0) to (t1, v1); held flat outside it.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A constant: keys at times 0 and 1 with the same value.</summary>
    public static Curve Constant(float value) => Constant(0f, 1f, value);

    /// <summary>A constant over [t0, t1].</summary>
    public static Curve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>An S-shaped segment from (t0, v0) to (t1, v1) with flat tangents at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Count;

    /// <summary>The key at an index.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys in time order. Setting replaces them all (sorted by time, later duplicates of a
    /// time dropped); the given tangents are kept.</summary>
    public Keyframe[] Keys
    {
        get => _keys.ToArray();
        set
        {
            _keys.Clear();
            _automatic.Clear();
            if (value == null) return;
            foreach (Keyframe key in value)
                if (IndexOfTime(key.Time) < 0) Insert(key, automatic: false);
        }
    }

    /// <summary>Adds a key with automatic clamped tangents and recomputes the automatic tangents of its neighbours
    /// (the slope between the neighbouring keys, 0 at a local extremum, one-sided at the ends).
    /// Returns the new key's index, or -1 without change when a key at that time exists.</summary>
    public int AddKey(float time, float value)
    {
        if (IndexOfTime(time) >= 0) return -1;
        int index = Insert(new Keyframe(time, value), automatic: true);
        RecomputeAround(index);
        return index;
    }

    /// <summary>Adds a key with its given tangents and weights. Returns its index, or -1 without change when a key
    /// at that time exists.</summary>
    public int AddKey(Keyframe key)
    {
        if (IndexOfTime(key.Time) >= 0) return -1;
        int index = Insert(key, automatic: false);
        RecomputeAround(index);
        return index;
    }

    /// <summary>Replaces the key at <paramref name="index"/> with <paramref name="key"/> (its tangents as given) and
    /// returns its new index in time order; -1 without change when the index is out of range or another key
    /// already sits at the new time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Count) return -1;
        int existing = IndexOfTime(key.Time);
        if (existing >= 0 && existing != index) return -1;
        _keys.RemoveAt(index);
        _automatic.RemoveAt(index);
        int newIndex = Insert(key, automatic: false);
        RecomputeAutomatic();
        return newIndex;
    }

    /// <summary>Removes the key at an index (nothing when out of range) and recomputes neighbouring automatic tangents.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Count) return;
        _keys.RemoveAt(index);
        _automatic.RemoveAt(index);
        RecomputeAround(index - 1);
        RecomputeAround(index);
    }

    /// <summary>The value at time t in single precision; see the type's summary for the rules.</summary>
    public float Evaluate(float t)
    {
        int count = _keys.Count;
        if (count == 0) return 0f;
        if (t <= _keys[0].Time || float.IsNaN(t)) return _keys[0].Value;
        if (t >= _keys[count - 1].Time) return _keys[count - 1].Value;

        // Last key whose time is at or before t; there is always a next one because t is below the last time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        return EvaluateSegment(_keys[lo], _keys[lo + 1], t);
    }

    static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float t)
    {
        float dt = k1.Time - k0.Time;
        if (!float.IsFinite(k0.OutTangent) || !float.IsFinite(k1.InTangent)) return k0.Value;
        float s = (t - k0.Time) / dt;

        if (!k0.OutWeighted && !k1.InWeighted)
        {
            float m0 = k0.OutTangent * dt, m1 = k1.InTangent * dt;
            float s2 = s * s, s3 = s2 * s;
            // Written relative to the left value so a flat segment stays exactly flat.
            return k0.Value + (-2f * s3 + 3f * s2) * (k1.Value - k0.Value) + (s3 - 2f * s2 + s) * m0 + (s3 - s2) * m1;
        }

        float wOut = k0.OutWeighted ? Mathx.Clamp01(k0.OutWeight) : Keyframe.DefaultWeight;
        float wIn = k1.InWeighted ? Mathx.Clamp01(k1.InWeight) : Keyframe.DefaultWeight;

        // Normalised time handles: x(u) is a Bezier from 0 to 1 through wOut and 1 - wIn, non-decreasing for
        // weights in [0, 1], so the root of x(u) = s is unique and a safeguarded Newton finds it.
        float u = SolveBezierTime(wOut, 1f - wIn, s);
        float y1 = k0.Value + k0.OutTangent * wOut * dt;
        float y2 = k1.Value - k1.InTangent * wIn * dt;
        float v = 1f - u;
        float v0 = k0.Value;
        return v0 + 3f * v * v * u * (y1 - v0) + 3f * v * u * u * (y2 - v0) + u * u * u * (k1.Value - v0);
    }

    static float SolveBezierTime(float x1, float x2, float s)
    {
        float lo = 0f, hi = 1f, u = s;
        for (int i = 0; i < 24; i++)
        {
            float v = 1f - u;
            float x = 3f * v * v * u * x1 + 3f * v * u * u * x2 + u * u * u;
            float error = x - s;
            if (MathF.Abs(error) < 1e-7f) return u;
            if (error > 0f) hi = u;
            else lo = u;
            float slope = 3f * v * v * x1 + 6f * v * u * (x2 - x1) + 3f * u * u * (1f - x2);
            float next = slope > 1e-6f ? u - error / slope : 0.5f * (lo + hi);
            u = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }
        return u;
    }

    // Keys are sorted by time, so both lookups are binary searches and appending at the end costs constant time:
    // a curve of many thousand keys (a long saved neck) builds in linear time.
    int IndexOfTime(float time)
    {
        int index = LowerBound(time);
        return index < _keys.Count && _keys[index].Time == time ? index : -1;
    }

    /// <summary>The first index whose time is not below <paramref name="time"/>.</summary>
    int LowerBound(float time)
    {
        int count = _keys.Count;
        if (count == 0 || _keys[count - 1].Time < time) return count;
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    int Insert(Keyframe key, bool automatic)
    {
        int index = LowerBound(key.Time);
        _keys.Insert(index, key);
        _automatic.Insert(index, automatic);
        return index;
    }

    /// <summary>An automatic tangent depends on the key's neighbours only: a change at an index touches that key
    /// and the ones either side.</summary>
    void RecomputeAround(int index)
    {
        for (int i = Math.Max(0, index - 1); i <= index + 1 && i < _keys.Count; i++) RecomputeAt(i);
    }

    void RecomputeAutomatic()
    {
        for (int i = 0; i < _keys.Count; i++) RecomputeAt(i);
    }

    void RecomputeAt(int i)
    {
        if (!_automatic[i]) return;
        int count = _keys.Count;
        Keyframe key = _keys[i];
        float slope;
        if (count == 1) slope = 0f;
        else if (i == 0) slope = Slope(_keys[0], _keys[1]);
        else if (i == count - 1) slope = Slope(_keys[i - 1], _keys[i]);
        else
        {
            float previous = _keys[i - 1].Value, next = _keys[i + 1].Value;
            bool extremum = (key.Value >= previous && key.Value >= next) || (key.Value <= previous && key.Value <= next);
            slope = extremum ? 0f : Slope(_keys[i - 1], _keys[i + 1]);
        }
        key.InTangent = slope;
        key.OutTangent = slope;
        _keys[i] = key;
    }

    static float Slope(in Keyframe a, in Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);
}
