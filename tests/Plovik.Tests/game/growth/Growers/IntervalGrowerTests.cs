/*
 * Tests how a height on the neck is matched to a milestone, using lists of intervals whose order
 * gives the expected index.
 */
using System.Collections.Generic;
using Xunit;

namespace Plovik.Tests.Game.Growth.Growers;

public class IntervalGrowerTests
{
    static List<GrowSettings> Milestones(params int[] intervals)
    {
        var list = new List<GrowSettings>();
        foreach (int i in intervals) list.Add(new GrowSettings { intervalValue = i });
        return list;
    }

    /// <summary>
    /// The height loses its fraction and is reduced by the largest interval, here 100. 150.9 leaves
    /// 50 and matches index 1, 200 leaves 0 and matches the 100 itself, and 75 matches nothing
    /// although it is a multiple of 25.
    /// </summary>
    [Theory]
    [InlineData(150.9f, 1)]
    [InlineData(200f, 2)]
    [InlineData(125f, 0)]
    [InlineData(100f, 2)]
    [InlineData(75f, -1)]
    [InlineData(1.9f, -1)]
    [InlineData(25f, 0)]
    public void Milestones_repeat_with_the_period_of_their_largest_interval(float h, int expectedIndex)
    {
        List<GrowSettings> milestones = Milestones(25, 50, 100);
        GrowSettings? found = IntervalGrower.FindMilestone(milestones, h);
        Assert.Same(expectedIndex < 0 ? null : milestones[expectedIndex], found);
        Assert.Equal(expectedIndex >= 0, IntervalGrower.IsMilestone(milestones, h));
    }

    [Fact]
    public void Of_equal_largest_intervals_the_last_one_takes_the_full_period()
    {
        List<GrowSettings> milestones = Milestones(50, 100, 100);
        Assert.Same(milestones[2], IntervalGrower.FindMilestone(milestones, 200f));
        Assert.Same(milestones[0], IntervalGrower.FindMilestone(milestones, 150f));
        // A null or empty list simply has no milestone.
        Assert.Null(IntervalGrower.FindMilestone(null, 200f));
        Assert.False(IntervalGrower.IsMilestone(new List<GrowSettings>(), 200f));
    }
}
