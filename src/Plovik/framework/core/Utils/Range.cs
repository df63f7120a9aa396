using System;
using System.Globalization;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// An authored float interval ("between a and b") of settings and components. Its ends are kept ordered by
/// every constructor and <see cref="Set"/>, so its draws never see a reversed interval.
/// </summary>
[Serializable]
public struct Range : IEquatable<Range>, IFormattable
{
    float _min;
    float _max;

    /// <summary>Both ends at <paramref name="minMax"/>.</summary>
    public Range(float minMax)
    {
        _min = minMax;
        _max = minMax;
    }

    /// <summary>The two ends, ordered.</summary>
    public Range(float min, float max)
    {
        _min = MathF.Min(min, max);
        _max = MathF.Max(min, max);
    }

    public readonly float min => _min;
    public readonly float max => _max;
    public readonly float range => _max - _min;

    /// <summary>Orders and stores the two ends.</summary>
    public void Set(float min, float max)
    {
        _min = MathF.Min(min, max);
        _max = MathF.Max(min, max);
    }

    /// <summary>A value between min and max, both included, from the shared engine generator.</summary>
    public readonly float Random() => EngineRandom.Range(_min, _max);

    /// <summary>min + (max - min) x the generator's next double in [0, 1): the maximum is never reached.</summary>
    public readonly float Random(System.Random random) => _min + (_max - _min) * (float)random.NextDouble();

    public readonly float Clamp(float value) => value < _min ? _min : value > _max ? _max : value;

    /// <summary>min + clamp(theta, 0, 1) x (max - min).</summary>
    public readonly float Lerp(float theta) => _min + Math.Clamp(theta, 0f, 1f) * (_max - _min);

    /// <summary>Where <paramref name="value"/> lies in the range, clamped to [0, 1]; 0 when both ends are equal.</summary>
    public readonly float InverseLerp(float value)
        => _min == _max ? 0f : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);

    /// <summary>min &lt;= value &lt;= max.</summary>
    public readonly bool WithinRange(float value) => _min <= value && value <= _max;

    /// <summary>"[1.0, 2.5]": both ends with "F1" in the invariant culture.</summary>
    public readonly override string ToString() => ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>Both ends printed with <paramref name="format"/> ("F1" when empty) and <paramref name="formatProvider"/>.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format)) format = "F1";
        return string.Format(formatProvider, "[{0}, {1}]", _min.ToString(format, formatProvider), _max.ToString(format, formatProvider));
    }

    public readonly override int GetHashCode() => _min.GetHashCode() ^ (_max.GetHashCode() << 2);

    public readonly override bool Equals(object? obj) => obj is Range other && Equals(other);

    public readonly bool Equals(Range other) => _min == other._min && _max == other._max;

    public static bool operator ==(Range left, Range right) => left.Equals(right);

    public static bool operator !=(Range left, Range right) => !left.Equals(right);
}
