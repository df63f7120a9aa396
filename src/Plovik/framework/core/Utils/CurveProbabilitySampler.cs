using Engine.Maths;

namespace Quorvane;

/// <summary>
/// Draws times whose distribution follows an authored density curve: the curve, read as an unnormalised
/// probability density over the span of its keys, is integrated once and inverted by bisection.
/// </summary>
/// <remarks>A curve without keys cannot be sampled.</remarks>
public class CurveProbabilitySampler
{
    const float Tolerance = 1e-5f;

    readonly Curve _densityCurve;
    readonly IntegrateFunc _integratedDensity;

    public CurveProbabilitySampler(Curve curve, int integrationSteps = 100)
    {
        _densityCurve = curve;
        _integratedDensity = new IntegrateFunc(curve.Evaluate, MinT, MaxT, integrationSteps);
    }

    /// <summary>The first key's time, read from the curve on every call.</summary>
    public float MinT => _densityCurve[0].Time;

    /// <summary>The last key's time, read from the curve on every call.</summary>
    public float MaxT => _densityCurve[_densityCurve.Length - 1].Time;

    /// <summary>The time at which the integrated density reaches the fraction <paramref name="s"/> (in [0, 1]) of its total.</summary>
    public float Invert(float s)
    {
        float target = s * _integratedDensity.Total;
        float lo = MinT;
        float hi = MaxT;
        while (true)
        {
            float mid = (lo + hi) * 0.5f;
            if (!(hi - lo > Tolerance)) return mid;
            float v = _integratedDensity.Evaluate(mid);
            if (target < v) hi = mid;
            else if (v < target) lo = mid;
            else return mid;
        }
    }

    /// <summary>Same as <see cref="Invert"/>: with a uniform value in [0, 1] the result follows the curve's shape.</summary>
    public float Sample(float value) => Invert(value);
}
