/*
 * Checks the default value, text form and conversion of override parameters, which pair a value
 * with an on/off switch.
 */
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Parameters;

public class ParameterOverrideTests
{
    [Fact]
    public void A_new_parameter_is_the_zero_value_with_the_switch_off()
    {
        // The range prints decimals as "0.0", so the culture is fixed to keep the separator a
        // point.
        using var culture = new CultureScope("en-US");
        var limit = new IntParameter();
        Assert.Equal(0, (int)limit);
        Assert.Equal("Quorvane.IntParameter: overrideState=False, value=0", limit.ToString());
        Assert.Equal("Quorvane.RangeParameter: overrideState=False, value=[0.0, 0.0]", new RangeParameter().ToString());
        Assert.Equal("Quorvane.StringParameter: overrideState=False, value=", new StringParameter().ToString());
    }

    [Fact]
    public void Converting_gives_the_value_whatever_the_switch_says()
    {
        // Conversion does not look at overrideState, so callers have to check the switch
        // themselves.
        Assert.Equal(5, (int)new IntParameter { value = 5, overrideState = false });
        var scale = new ParameterOverride<float>(2.5f, true);
        Assert.Equal(2.5f, (float)scale);
        Assert.True(scale.overrideState);
    }
}
