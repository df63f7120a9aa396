using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class CurveSamplingTests
{
    [Fact]
    public void The_integral_table_follows_the_trapezoidal_rule_and_ends_at_its_total()
    {
        var integral = new IntegrateFunc(x => 2f * x, 0f, 1f, 100);
        Assert.Equal(1f, integral.Total, 4);
        Assert.Equal(0f, integral.Evaluate(-1f));
        Assert.Equal(integral.Total, integral.Evaluate(1f));
        Assert.Equal(integral.Total, integral.Evaluate(5f));
        // Half-way through a table cell the value starts to blend toward the next one.
        Assert.InRange(integral.Evaluate(0.5f), 0.24f, 0.27f);
        Assert.Equal(0f, new IntegrateFunc(x => 1f, 2f, 2f, 10).Evaluate(7f));
    }

    [Fact]
    public void A_constant_density_inverts_to_its_fraction_of_the_span()
    {
        var sampler = new CurveProbabilitySampler(Curve.Constant(0f, 1f, 1f));
        Assert.Equal((0f, 1f), (sampler.MinT, sampler.MaxT));
        Assert.InRange(sampler.Invert(0.5f), 0.49f, 0.51f);
        Assert.InRange(sampler.Sample(0.2f), 0.19f, 0.21f);
    }

    [Fact]
    public void A_rising_density_puts_more_draws_at_its_high_end()
    {
        // Density 2t on [0, 1]: the cumulative share is t^2, so a quarter of the draws lie below 0.5.
        Curve rising = Curve.Linear(0f, 0f, 1f, 2f);
        Assert.InRange(CurveUtils.EvaluateProbabilityDistribution(rising, 0.25f), 0.48f, 0.52f);
        Assert.InRange(CurveUtils.EvaluateProbabilityDistribution(rising, 0.81f), 0.88f, 0.92f);
    }

    [Fact]
    public void A_density_over_an_offset_span_samples_within_it()
    {
        var sampler = new CurveProbabilitySampler(Curve.Constant(10f, 20f, 3f));
        // The table answers its first value over the first half-cell, so 0 inverts to a time inside it.
        Assert.InRange(sampler.Invert(0f), 10f, 10.5f);
        Assert.InRange(sampler.Invert(1f), 19.8f, 20f);
        Assert.InRange(sampler.Invert(0.5f), 14.9f, 15.1f);
    }
}
