/*
 * Checks the static BirdStatManager inside a started TestGame: the starting value of the stats,
 * how modifiers combine and how often a change is announced. Changes are heard on the manager's
 * static event, which names the stat, and on the stat object's own event, which fires at a
 * different rate.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Plovik.Tests.Game.Core.Stats;

public class BirdStatManagerTests
{
    [Fact]
    public void Every_bird_stat_starts_at_one()
    {
        using var game = new TestGame().Start();
        foreach (BirdStat stat in Enum.GetValues<BirdStat>()) Assert.Equal(1, BirdStatManager.GetStat(stat).value);
    }

    [Fact]
    public void Manager_raises_one_change_per_batch_and_none_for_an_empty_removal()
    {
        using var game = new TestGame().Start();
        var heard = new List<BirdStat>();
        BirdStatManager.onStatChanged += heard.Add;
        var source = new object();
        var mods = new List<AttributeStatModifier>
        {
            new(0.5, AttributeStatModifierType.PercentageIncAdd, source),
            new(0.5, AttributeStatModifierType.PercentageIncAdd, source),
            new(1, AttributeStatModifierType.PercentageIncAdd, source),
        };

        BirdStatManager.AddModifiers(BirdStat.WaterCost, mods);
        BirdStatManager.AddModifiers(BirdStat.HeadSpawnRate, new List<AttributeStatModifier>());
        BirdStatManager.RemoveModifiers(BirdStat.HeadSpawnRate, new List<AttributeStatModifier>());
        BirdStatManager.AddModifiers(BirdStat.HeadSpawnRate, null);
        // The percentages add up before they apply: 1 * (1 + 0.5 + 0.5 + 1) = 3.
        Assert.Equal(3, BirdStatManager.GetStat(BirdStat.WaterCost).value);

        int statEvents = 0;
        BirdStatManager.GetStat(BirdStat.WaterCost).onStatChangedEvent.Add(() => statEvents++);
        BirdStatManager.RemoveAllModifiersFromSource(BirdStat.WaterCost, source);
        // The stat fires once per modifier removed, while the manager reports the whole removal as
        // one WaterCost entry.
        Assert.Equal(3, statEvents);
        // The three HeadSpawnRate calls above leave a single entry between them.
        Assert.Equal(new[] { BirdStat.WaterCost, BirdStat.HeadSpawnRate, BirdStat.WaterCost }, heard);
        Assert.Equal(1, BirdStatManager.GetStat(BirdStat.WaterCost).value);
        // The event is static and would keep the handler after the test. This new heard.Add
        // delegate equals the added one because target and method match.
        BirdStatManager.onStatChanged -= heard.Add;
    }
}
