using Engine.Maths;

namespace Quorvane;

public static class CurveUtils
{
    /// <summary>
    /// A time distributed as <paramref name="curve"/>'s shape for a uniform <paramref name="time"/> in [0, 1]. Builds a new
    /// sampler with 100 integration steps on every call.
    /// </summary>
    public static float EvaluateProbabilityDistribution(Curve curve, float time)
        => new CurveProbabilitySampler(curve, 100).Invert(time);
}
