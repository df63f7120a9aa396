/*
 * Guards the rule that hook order within a frame point is unambiguous. One test reads the
 * constants in FrameOrder by reflection, the other registers clashing hooks with EngineModules at
 * run time.
 */
using System;
using System.Linq;
using System.Reflection;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    [Fact]
    public void Every_frame_point_has_one_table_and_no_two_entries_of_a_table_share_an_order()
    {
        Type[] tables = typeof(FrameOrder).GetNestedTypes();
        // Both name lists are sorted, so a missing table, an extra one or a misspelt name fails.
        Assert.Equal(Enum.GetNames<FramePoint>().Order(), tables.Select(t => t.Name).Order());
        foreach (Type table in tables)
        {
            // Only constants count as entries; a static readonly field would go unchecked.
            var entries = table.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToArray();
            Assert.NotEmpty(entries);
            var shared = entries.GroupBy(f => (int)f.GetRawConstantValue()!).Where(g => g.Count() > 1).Select(g => string.Join("/", g.Select(f => f.Name)));
            Assert.True(!shared.Any(), $"{table.Name}: {string.Join(", ", shared)} share an order");
        }
    }

    [Fact]
    public void A_second_hook_at_an_order_taken_at_its_point_is_refused_and_the_same_hook_again_is_ignored()
    {
        using var game = new TestGame();
        game.Boot();
        Action first = static () => { }, second = static () => { };
        EngineModules.Add(FramePoint.Layout, first, 77);
        EngineModules.Add(FramePoint.Layout, first, 77);
        // The same number at another point is no clash, since orders are compared within a point.
        EngineModules.Add(FramePoint.RenderUi, second, 77);
        var e = Assert.Throws<InvalidOperationException>(() => EngineModules.Add(FramePoint.Layout, second, 77));
        Assert.Contains("order 77", e.Message, StringComparison.Ordinal);
        // The repeated add left a single entry, and the refused hook left none.
        Assert.Equal(1, EngineModules.OrdersAt(FramePoint.Layout).Count(o => o == 77));
    }
}
