/*
 * Pins the exact results of the MathUtils rounding, snapping and interpolation functions, using
 * fixed inputs and no shared state.
 */
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class MathUtilsTests
{
    /// <summary>
    /// The value is multiplied by the scale, rounded and divided back: 0.125 * 100 = 12.5 goes to
    /// the even 12, giving 0.12, while 13.5 goes to 14. A scale of 0 returns the value untouched.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(0.125f, 100f, 0.12f)]
    [InlineData(0.135f, 100f, 0.14f)]
    [InlineData(7.777f, 0f, 7.777f)]
    public void Round_scales_then_rounds_halves_to_even(float value, float scale, float expected)
        => Assert.Equal(expected, MathUtils.Round(value, scale), 5);

    [Theory]
    [InlineData(7.5f, 5f, 10f, 10f, 5f)]
    [InlineData(12.5f, 5f, 10f, 15f, 10f)]
    [InlineData(-3f, 2f, -4f, -2f, -4f)]
    [InlineData(7.3f, 0f, 7.3f, 7.3f, 7.3f)]
    public void Nearest_multiples(float value, float factor, float round, float ceil, float floor)
    {
        Assert.Equal(round, MathUtils.RoundToNearest(value, factor), 5);
        Assert.Equal(ceil, MathUtils.CeilToNearest(value, factor), 5);
        Assert.Equal(floor, MathUtils.FloorToNearest(value, factor), 5);
    }

    [Fact]
    public void Inverse_lerps_and_map_are_not_clamped()
    {
        // A zero-width span gives 1, not a division by zero.
        Assert.Equal(1d, MathUtils.InverseLerp(3, 3, 100));
        Assert.Equal(2d, MathUtils.InverseLerp(0, 10, 20));
        Assert.Equal(-0.5f, MathUtils.InverseLerpUnclamped(0f, 10f, -5f));
        // Map extrapolates: 100 + 2 * 75 = 250.
        Assert.Equal(250f, MathUtils.Map(2f, 0f, 1f, 100f, 175f));
        Assert.True(MathUtils.Approximately(1f, 1.05f, 0.05f));
        Assert.False(MathUtils.Approximately(1f, 1.06f, 0.05f));
    }
}
