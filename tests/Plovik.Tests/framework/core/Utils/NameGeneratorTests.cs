/*
 * Checks NameGenerator, which builds a letter chain from a comma-separated sample list and draws
 * new names from it. GetLetter exposes the chain itself, while NextName is checked for length,
 * casing and uniqueness. Tests that draw varied names seed EngineRandom first, so their runs
 * repeat.
 */
using System.Collections.Generic;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class NameGeneratorTests
{
    [Fact]
    public void The_chain_learns_each_run_of_order_letters_and_its_follower()
    {
        var generator = new NameGenerator("abcd, AB", 2, 1);
        // Samples are stored in upper case, so "abcd" yields AB to C and BC to D. CD ends the
        // sample and has no follower, and lower-case "ab" is not a key; both give "?".
        Assert.Equal("C", generator.GetLetter("AB"));
        Assert.Equal("D", generator.GetLetter("BC"));
        Assert.Equal("?", generator.GetLetter("CD"));
        Assert.Equal("?", generator.GetLetter("ab"));
    }

    [Fact]
    public void Names_are_longer_than_the_minimum_capitalised_and_unique()
    {
        EngineRandom.InitState(3);
        var generator = new NameGenerator("Bramblewood,Pebblestone,Thistledown,Marigold,Buttercup,Honeydrop,Periwinkle", 2, 5);
        var names = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            string name = generator.NextName;
            // The minimum is exclusive: with 5, the shortest accepted name has six letters.
            Assert.True(name.Length > 5, name);
            Assert.True(char.IsUpper(name[0]) && name[1..] == name[1..].ToLowerInvariant(), name);
            Assert.True(names.Add(name), "repeated " + name);
        }
    }

    [Fact]
    public void A_sample_shorter_than_order_plus_one_is_never_a_template()
    {
        EngineRandom.InitState(4);
        // "XY" has only two letters for an order of 2, so every name must come from "ABCDE".
        var generator = new NameGenerator("XY,ABCDE", 2, 1);
        for (int i = 0; i < 4; i++) Assert.DoesNotContain("X", generator.NextName.ToUpperInvariant());
    }

    [Fact]
    public void When_every_name_is_used_one_is_returned_again_after_the_attempt_limit()
    {
        // One template and one start position: "Abc" is the only name this list can make.
        var generator = new NameGenerator("ABC", 2, 1);
        Assert.Equal("Abc", generator.NextName);
        // The second call finds no unused name and must still return, not loop forever.
        Assert.Equal("Abc", generator.NextName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void An_order_below_two_acts_as_one(int order)
    {
        var generator = new NameGenerator("ABC", order, 1);
        // The key is one letter long here, which shows that 0 and -3 were raised to 1.
        Assert.Equal("B", generator.GetLetter("A"));
    }
}
