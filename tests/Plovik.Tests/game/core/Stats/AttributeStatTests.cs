/*
 * Checks how stat modifiers combine into a value, when that value is recomputed and when change
 * callbacks fire. AttributeStat holds a base value and caches its result, while
 * AttributeStatModifierContainer applies its modifiers to whatever base is passed in. Both take
 * modifiers in order, so the sequence in which they were added does not decide the result by
 * itself. Parse turns the short text in the theory data into modifiers.
 */
using System.Collections.Generic;
using Xunit;

namespace Plovik.Tests.Game.Core.Stats;

public class AttributeStatTests
{
    // Each modifier: type letter and value, optionally "@order". F flat, I inc-add, R raw-add, M inc-mult, X raw-mult.
    public static TheoryData<double, string, double> Combinations => new()
    {
        { 1, "", 1 },
        { 10, "F5 I0.1 I0.2 X2", 39 },
        { 2, "I0.5 I0.5", 4 },
        { 2, "R0.5 R0.5", 2 },
        { 10, "M1 F5@400", 25 },
        { 10, "R0 F3", 0 },   // flats come first by order, so the empty raw run zeroes everything
        { 5, "R0", 0 },
        // A custom order between two inc-adds splits them into two runs: 1 x 1.5 x 2 x 1.5.
        { 1, "I0.5 I0.5@350 X2@300", 4.5 },
        // Raw and inc adds share one running sum but each run ends at its own type boundary.
        { 2, "I0.5 R2", 6 },
        { 3, "M0.5 M1", 9 },
    };

    /// <summary>
    /// A run of inc-adds multiplies by one plus its sum, and a run of raw-adds by the sum itself.
    /// An inc-mult multiplies by one plus its value, a raw-mult by its value. So 10 with "F5 I0.1
    /// I0.2 X2" is (10 + 5) * 1.3 * 2 = 39, and "M1 F5@400" is 10 * 2 + 5 = 25, because the order
    /// 400 puts the flat last.
    /// </summary>
    [Theory, MemberData(nameof(Combinations))]
    public void Final_value_combines_modifiers_by_type_and_adjacency(double baseValue, string modifiers, double expected)
    {
        var stat = new AttributeStat(baseValue);
        foreach (AttributeStatModifier modifier in Parse(modifiers)) stat.AddModifier(modifier);
        // Rounded to nine decimals, since sums such as 0.1 + 0.2 are not exact in binary.
        Assert.Equal(expected, stat.value, 9);
    }

    [Fact]
    public void Value_is_cached_until_the_base_or_the_modifiers_change()
    {
        int changes = 0;
        var stat = new AttributeStat(2, () => changes++);
        var flat = new AttributeStatModifier(3, AttributeStatModifierType.Flat);
        Assert.Equal(2, stat.value);
        stat.AddModifier(flat);
        Assert.Equal(5, stat.value);
        stat.baseValue = 4;
        Assert.Equal(7, stat.value);
        Assert.True(stat.RemoveModifier(flat));
        Assert.Equal(4, stat.value);
        // Assigning the value it already has still raises the callback, which makes this the
        // fourth change after the add, the first assignment and the removal.
        stat.baseValue = 4;
        Assert.Equal(4, changes);
    }

    /// <summary>
    /// The stat's RemoveModifier returns whether the value is waiting to be recomputed, not whether
    /// the modifier was found. Reading the value clears that state.
    /// </summary>
    [Fact]
    public void Removing_an_absent_modifier_still_raises_and_reports_a_value_not_yet_recomputed()
    {
        int changes = 0;
        var stat = new AttributeStat(1, () => changes++);
        var stranger = new AttributeStatModifier(1, AttributeStatModifierType.Flat);
        stat.AddModifier(new AttributeStatModifier(1, AttributeStatModifierType.Flat));
        Assert.True(stat.RemoveModifier(stranger));   // not read since the add
        _ = stat.value;
        Assert.False(stat.RemoveModifier(stranger));  // read since: nothing stale
        // One add and two removals; the callback fires even though neither removal found its
        // modifier.
        Assert.Equal(3, changes);
    }

    /// <summary>
    /// The modifiers form a list and not a set, so the same instance may stand in it twice, and one
    /// removal takes out one entry.
    /// </summary>
    [Fact]
    public void The_same_modifier_added_twice_counts_twice_and_leaves_once_per_removal()
    {
        var stat = new AttributeStat(0);
        var flat = new AttributeStatModifier(2, AttributeStatModifierType.Flat);
        stat.AddModifier(flat);
        stat.AddModifier(flat);
        Assert.Equal(4, stat.value);
        stat.RemoveModifier(flat);
        Assert.Equal(2, stat.value);
    }

    [Fact]
    public void Removing_by_source_takes_only_that_sources_modifiers_and_raises_once_per_removal()
    {
        int changes = 0;
        var stat = new AttributeStat(1, () => changes++);
        object research = new();
        for (int i = 0; i < 3; i++) stat.AddModifier(new AttributeStatModifier(1, AttributeStatModifierType.Flat, research));
        stat.AddModifier(new AttributeStatModifier(10, AttributeStatModifierType.Flat, "buff"));
        stat.AddModifier(new AttributeStatModifier(100, AttributeStatModifierType.Flat));
        // The five adds above raised the callback too, so the count restarts to measure the
        // removals alone.
        changes = 0;

        Assert.True(stat.RemoveAllModifiersFromSource(research));
        Assert.Equal(3, changes);
        // What remains is the base 1 plus the flats 10 and 100.
        Assert.Equal(111, stat.value);
        Assert.False(stat.RemoveAllModifiersFromSource(research));
        Assert.False(stat.RemoveAllModifiersFromSource(null));   // a modifier without a source never matches
    }

    [Fact]
    public void Container_applies_its_modifiers_to_any_base_without_keeping_a_cache()
    {
        var container = new AttributeStatModifierContainer();
        int changes = 0;
        container.onModifiersChanged.Add(() => changes++);
        var inc = new AttributeStatModifier(0.5, AttributeStatModifierType.PercentageIncAdd, "egg");
        container.AddModifier(inc);
        container.AddModifier(new AttributeStatModifier(1, AttributeStatModifierType.Flat));
        // The flat applies first although it was added second: (2 + 1) * 1.5 = 4.5, and for a base
        // of 10, (10 + 1) * 1.5 = 16.5.
        Assert.Equal(4.5, container.CalculateModifier(2));
        Assert.Equal(16.5, container.CalculateModifier(10));
        // A different instance with equal values does not match, and unlike the stat the container
        // then returns false and raises nothing.
        Assert.False(container.RemoveModifier(new AttributeStatModifier(1, AttributeStatModifierType.Flat)));
        Assert.True(container.RemoveAllModifiersFromSource("egg"));
        Assert.Equal(3, container.CalculateModifier(2));
        // Two adds and one removal by source.
        Assert.Equal(3, changes);
    }

    /// <summary>
    /// Reads tokens separated by spaces; an empty text gives an empty list, which leaves the base
    /// value unchanged.
    /// </summary>
    static List<AttributeStatModifier> Parse(string text)
    {
        var list = new List<AttributeStatModifier>();
        foreach (string token in text.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            // Letters other than F, I, R and M, X among them, become a raw multiplier.
            AttributeStatModifierType type = token[0] switch
            {
                'F' => AttributeStatModifierType.Flat,
                'I' => AttributeStatModifierType.PercentageIncAdd,
                'R' => AttributeStatModifierType.PercentageRawAdd,
                'M' => AttributeStatModifierType.PercentageIncMultiplier,
                _ => AttributeStatModifierType.PercentageRawMultiplier,
            };
            // Cuts off the type letter and splits at the order mark: "I0.5@350" gives "0.5" and
            // "350". Without a mark the modifier keeps the default order of its type.
            string[] parts = token[1..].Split('@');
            double value = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            list.Add(parts.Length > 1
                ? new AttributeStatModifier(value, type, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture))
                : new AttributeStatModifier(value, type));
        }
        return list;
    }
}
