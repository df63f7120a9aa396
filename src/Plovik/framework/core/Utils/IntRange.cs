using System;
using System.Globalization;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// An authored integer interval. Its two draws differ on purpose: <see cref="Random()"/> from the shared
/// generator includes the maximum, <see cref="Random(System.Random)"/> from a given generator excludes it.
/// </summary>
[Serializable]
public struct IntRange : IEquatable<IntRange>, IFormattable
{
    int _min;
    int _max;

    /// <summary>The two ends, ordered.</summary>
    public IntRange(int min, int max)
    {
        _min = Math.Min(min, max);
        _max = Math.Max(min, max);
    }

    public readonly int min => _min;
    public readonly int max => _max;
    public readonly int range => _max - _min;

    /// <summary>Orders and stores the two ends.</summary>
    public void Set(int min, int max)
    {
        _min = Math.Min(min, max);
        _max = Math.Max(min, max);
    }

    /// <summary>
    /// Moves the maximum to <paramref name="max"/>. With <paramref name="preserveRange"/> the window moves and keeps its
    /// width; without it the minimum becomes the smaller of the old minimum and the new maximum.
    /// </summary>
    public void SetMax(int max, bool preserveRange = false)
    {
        int width = _max - _min;
        _max = max;
        _min = preserveRange ? max - width : Math.Min(_min, max);
    }

    /// <summary>An integer in [min, max], the maximum included, from the shared engine generator.</summary>
    public readonly int Random() => EngineRandom.Range(_min, _max + 1);

    /// <summary>The generator's next integer in [min, max): the maximum is never drawn; min when both ends are equal.</summary>
    public readonly int Random(System.Random random) => _min == _max ? _min : random.Next(_min, _max);

    /// <summary>Where <paramref name="value"/> lies in the range, clamped to [0, 1]; 0 when both ends are equal.</summary>
    public readonly float InverseLerp(float value)
        => _min == _max ? 0f : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);

    /// <summary>"[2, 5]" in the invariant culture.</summary>
    public readonly override string ToString() => ToString(null, CultureInfo.InvariantCulture);

    /// <summary>Both ends printed with <paramref name="format"/> and <paramref name="formatProvider"/>.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => string.Format(formatProvider, "[{0}, {1}]", _min.ToString(format, formatProvider), _max.ToString(format, formatProvider));

    public readonly override int GetHashCode() => _min.GetHashCode() ^ (_max.GetHashCode() << 2);

    public readonly override bool Equals(object? obj) => obj is IntRange other && Equals(other);

    public readonly bool Equals(IntRange other) => _min == other._min && _max == other._max;

    public static bool operator ==(IntRange left, IntRange right) => left.Equals(right);

    public static bool operator !=(IntRange left, IntRange right) => !left.Equals(right);
}
