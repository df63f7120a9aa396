/*
 * Checks the EnumUtils helpers for listing, parsing, testing and drawing enum values. The tests
 * share one small enum, Level, whose shape brings out the edge cases. Parsing ignores case,
 * whereas IsDefined takes a name only in its exact spelling.
 */
using System;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class EnumUtilsTests
{
    /// <summary>
    /// Declared out of numeric order, with a negative value and gaps, so that declaration order
    /// cannot pass for sorted order.
    /// </summary>
    public enum Level
    {
        High = 9,
        None = -1,
        Lowest = 0,
        Medium = 6,
    }

    [Fact]
    public void Values_come_in_ascending_numeric_order_negatives_first()
    {
        Assert.Equal(new[] { Level.None, Level.Lowest, Level.Medium, Level.High }, EnumUtils.GetValues<Level>());
        Assert.Equal(4, EnumUtils.GetCount<Level>());
    }

    [Theory]
    [InlineData("", Level.Lowest)]
    [InlineData(null, Level.Lowest)]
    [InlineData("medium", Level.Medium)]
    [InlineData("High", Level.High)]
    public void Parse_ignores_case_and_reads_empty_as_the_zero_value(string? text, Level expected)
        => Assert.Equal(expected, EnumUtils.Parse<Level>(text));

    [Fact]
    public void Parse_of_an_unknown_name_throws_the_platform_error()
        => Assert.Throws<ArgumentException>(() => EnumUtils.Parse<Level>("Huge"));

    [Fact]
    public void IsDefined_checks_values_and_exact_names()
    {
        Assert.True(EnumUtils.IsDefined<Level>(-1));
        // 3 falls in the gap between 0 and 6, so lying within the range is not enough.
        Assert.False(EnumUtils.IsDefined<Level>(3));
        Assert.True(EnumUtils.IsDefined<Level>("Medium"));
        Assert.False(EnumUtils.IsDefined<Level>("medium"));
        Assert.False(EnumUtils.IsDefined<Level>(""));
        Assert.False(EnumUtils.IsDefined<Level>(null));
    }

    [Fact]
    public void GetRandom_reaches_every_value()
    {
        // A fixed seed makes the 200 draws the same on each run, so the test cannot fail by
        // chance.
        EngineRandom.InitState(5);
        var seen = new System.Collections.Generic.HashSet<Level>();
        for (int i = 0; i < 200; i++) seen.Add(EnumUtils.GetRandom<Level>());
        Assert.Equal(4, seen.Count);
    }
}
