using System;

namespace Quorvane;

/// <summary>Scalar rounding and mapping helpers. Rounding takes halves to the even neighbour.</summary>
public static class MathUtils
{
    public static bool Approximately(float a, float b, float threshold) => MathF.Abs(a - b) <= threshold;

    public static float InverseLerpUnclamped(float a, float b, float value) => (value - a) / (b - a);

    /// <summary>(value - a) / (b - a), not clamped; 1 when a = b.</summary>
    public static double InverseLerp(double a, double b, double value) => a == b ? 1d : (value - a) / (b - a);

    /// <summary>
    /// round(value x scale) / scale: the second argument is a scale (100 keeps two decimals), not a count of decimals.
    /// A scale of 0 returns the value unchanged.
    /// </summary>
    public static float Round(float value, float nearestDecimalPoints)
        => nearestDecimalPoints == 0f ? value : MathF.Round(value * nearestDecimalPoints) / nearestDecimalPoints;

    /// <summary>round(value / factor) x factor; a factor of 0 returns the value unchanged.</summary>
    public static float RoundToNearest(float value, float factor) => factor == 0f ? value : MathF.Round(value / factor) * factor;

    /// <summary>ceil(value / factor) x factor; a factor of 0 returns the value unchanged.</summary>
    public static float CeilToNearest(float value, float factor) => factor == 0f ? value : MathF.Ceiling(value / factor) * factor;

    /// <summary>floor(value / factor) x factor; a factor of 0 returns the value unchanged.</summary>
    public static float FloorToNearest(float value, float factor) => factor == 0f ? value : MathF.Floor(value / factor) * factor;

    /// <summary>Maps <paramref name="value"/> from [in1, in2] onto [out1, out2], not clamped.</summary>
    public static float Map(float value, float in1, float in2, float out1, float out2)
        => (value - in1) / (in2 - in1) * (out2 - out1) + out1;
}
