using System;

namespace Engine.Maths;

/// <summary>Which sides of a key use their weight; an unweighted side counts as a weight of 1/3.</summary>
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = 3,
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time with the slopes (value per second) arriving and
/// leaving, and optional weights (fractions of the segment's duration, 0..1) shaping the Bezier handles.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>The weight an unweighted side stands for: a third of the segment, which makes the Bezier
    /// handles equal to the Hermite tangents.</summary>
    public const float DefaultWeight = 1f / 3f;

    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public float InWeight;
    public float OutWeight;
    public WeightedMode WeightedMode;

    /// <summary>A key with flat tangents and default weights.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    /// <summary>A key with the given tangents and default weights, unweighted.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, DefaultWeight, DefaultWeight, WeightedMode.None) { }

    /// <summary>A key with every field given.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight,
        WeightedMode weightedMode = WeightedMode.Both)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = inWeight;
        OutWeight = outWeight;
        WeightedMode = weightedMode;
    }

    internal readonly bool InWeighted => (WeightedMode & WeightedMode.In) != 0;
    internal readonly bool OutWeighted => (WeightedMode & WeightedMode.Out) != 0;

    public readonly bool Equals(Keyframe other)
        => Time == other.Time && Value == other.Value && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent)
        && InWeight == other.InWeight && OutWeight == other.OutWeight && WeightedMode == other.WeightedMode;

    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent, InWeight, OutWeight, WeightedMode);
    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"Key({Time}, {Value}, in {InTangent}, out {OutTangent})");
}
