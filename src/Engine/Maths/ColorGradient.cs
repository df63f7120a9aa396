using System;

namespace Engine.Maths;

/// <summary>How a <see cref="ColorGradient"/> goes from one key to the next.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each key's value holds from the previous key's time up to its own time (a step at every key).</summary>
    Fixed = 1,
}

/// <summary>A colour key of a <see cref="ColorGradient"/> (alpha is ignored: alpha has keys of its own).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>A colour over normalised time 0..1: up to 8 colour keys and 8 alpha keys, evaluated separately.
/// A new gradient is opaque white.</summary>
public sealed class ColorGradient
{
    /// <summary>Most keys of each kind; further keys are dropped.</summary>
    public const int MaxKeys = 8;

    GradientColorKey[] _colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };
    float[] _colorTimes = { 0f, 1f };
    float[] _alphaTimes = { 0f, 1f };

    /// <summary>Blend (default) or Fixed.</summary>
    public GradientMode Mode { get; set; }

    /// <summary>A copy of the colour keys in time order.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set
        {
            _colorKeys = Sorted(value, static k => k.Time, new GradientColorKey(Color.White, 0f));
            _colorTimes = Array.ConvertAll(_colorKeys, static k => k.Time);
        }
    }

    /// <summary>A copy of the alpha keys in time order.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set
        {
            _alphaKeys = Sorted(value, static k => k.Time, new GradientAlphaKey(1f, 0f));
            _alphaTimes = Array.ConvertAll(_alphaKeys, static k => k.Time);
        }
    }

    /// <summary>Replaces both key sets (each sorted by time, at most <see cref="MaxKeys"/> kept; an empty set
    /// means opaque white).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at time t (clamped to [0, 1]): before the first key its value, after the last key its value.</summary>
    public Color Evaluate(float t)
    {
        t = Mathx.Clamp01(t);
        Color color = EvaluateColor(t);
        color.A = EvaluateAlpha(t);
        return color;
    }

    Color EvaluateColor(float t)
    {
        GradientColorKey[] keys = _colorKeys;
        int i = Locate(_colorTimes, t, out float f);
        return f < 0f ? keys[i].Color : Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, f);
    }

    float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] keys = _alphaKeys;
        int i = Locate(_alphaTimes, t, out float f);
        return f < 0f ? keys[i].Alpha : keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
    }

    // The key to use, and the blend fraction from the key before it; a negative fraction means "this key as is".
    int Locate(float[] times, float t, out float fraction)
    {
        fraction = -1f;
        if (t <= times[0]) return 0;
        for (int i = 1; i < times.Length; i++)
        {
            if (t > times[i]) continue;
            if (Mode == GradientMode.Blend)
            {
                float span = times[i] - times[i - 1];
                fraction = span > 0f ? (t - times[i - 1]) / span : 1f;
            }
            return i;
        }
        return times.Length - 1;
    }

    static T[] Sorted<T>(T[]? keys, Func<T, float> time, T fallback)
    {
        if (keys == null || keys.Length == 0) return new[] { fallback };
        var copy = new T[Math.Min(keys.Length, MaxKeys)];
        Array.Copy(keys, copy, copy.Length);
        // Stable insertion sort: keys sharing a time keep their given order.
        for (int i = 1; i < copy.Length; i++)
        {
            T item = copy[i];
            int j = i - 1;
            while (j >= 0 && time(copy[j]) > time(item))
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = item;
        }
        return copy;
    }
}
