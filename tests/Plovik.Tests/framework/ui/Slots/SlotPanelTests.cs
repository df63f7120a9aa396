/*
 * Checks the basic slot panel, which fills slots in place, destroys the surplus and looks slots up
 * by value. Panel wires a holder and an inactive template, with or without a slot component, and
 * InitSlots then does the work that the tests inspect in slotList. EntrySlot records each entry it
 * is given, which shows whether a slot was reused or made anew.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Slots;

public class SlotPanelTests
{
    /// <summary>A value compared by content, so equality and identity differ.</summary>
    sealed record Entry(string Name);

    sealed class EntrySlot : Slot<Entry>
    {
        public readonly List<string> drawn = new();

        public override void Set(Entry t)
        {
            // The base call must stay, because this override does not store the entry itself and
            // the tests read it back through item.
            base.Set(t);
            drawn.Add(t.Name);
        }
    }

    sealed class EntryPanel : SlotPanel<Entry> { }

    /// <summary>
    /// Without the slot component the template can still be copied, but the copy offers nothing to
    /// put in slotList.
    /// </summary>
    static EntryPanel Panel(bool withSlotComponent = true)
    {
        var root = new SceneObject("Panel", null, isUi: true);
        EntryPanel panel = root.AddComponent<EntryPanel>();
        var holder = new SceneObject("Holder", root.Transform, isUi: true);
        var template = new SceneObject("Row", null, isUi: true);
        if (withSlotComponent) template.AddComponent<EntrySlot>();
        template.SetActive(false);
        panel._slotHolder = holder.Transform;
        panel._slotTemplate = template;
        return panel;
    }

    static Entry[] Entries(params string[] names) => names.Select(n => new Entry(n)).ToArray();

    [Fact]
    public void A_fill_reuses_slots_in_place_activates_them_and_destroys_the_surplus()
    {
        using var game = new TestGame().Start();
        EntryPanel panel = Panel();
        panel.InitSlots(Entries("a", "b", "c"));
        // A copy, because the next fill shortens slotList and the removed slots are still needed
        // for the checks.
        Slot<Entry>?[] first = panel.slotList.ToArray();
        Assert.Equal(new[] { "Row1", "Row2", "Row3" }, first.Select(s => s!.Owner.Name));
        Assert.All(first, s => Assert.True(s!.Owner.ActiveSelf));

        panel.InitSlots(Entries("d"));
        // A frame runs before the surplus owners are checked for destruction.
        game.Step();
        Assert.Same(first[0], Assert.Single(panel.slotList));
        // Both entries in one slot's record prove that the second fill drew into the existing
        // slot.
        Assert.Equal(new[] { "a", "d" }, ((EntrySlot)first[0]!).drawn);
        Assert.False(Component.Exists(first[1]!.Owner));
        Assert.False(Component.Exists(first[2]!.Owner));

        // No names gives an empty array, so even the last slot is surplus and goes.
        panel.InitSlots(Entries());
        game.Step();
        Assert.Empty(panel.slotList);
        Assert.Equal(0, panel._slotHolder!.ChildCount);
    }

    [Fact]
    public void FindSlot_matches_by_the_values_equality_and_never_finds_null()
    {
        using var game = new TestGame().Start();
        EntryPanel panel = Panel();
        panel.InitSlots(Entries("a", "b"));
        // A new object with the same Name: records compare by content, so it matches the entry
        // held by the second slot.
        Assert.True(panel.TryFindSlot(new Entry("b"), out Slot<Entry>? found));
        Assert.Same(panel.slotList[1], found);
        Assert.Null(panel.FindSlot(null));
        Assert.False(panel.TryFindSlot(new Entry("z"), out _));
    }

    [Fact]
    public void A_template_without_the_slot_component_logs_and_leaves_an_empty_entry_that_keeps_later_indices_aligned()
    {
        using var game = new TestGame().Start();
        EntryPanel panel = Panel(withSlotComponent: false);
        // Expected twice, as each of the two entries fails and logs for itself.
        game.ExpectError("EntryPanel:AddSlot - The slot template has no slot");
        game.ExpectError("EntryPanel:AddSlot - The slot template has no slot");
        panel.InitSlots(Entries("a", "b"));
        Assert.Equal(2, panel.slotList.Count);
        Assert.All(panel.slotList, Assert.Null);

        // Once the template is mended, the next index gets its own slot at its own place.
        panel._slotTemplate!.AddComponent<EntrySlot>();
        // Indices 0 and 1 already have entries, though null, and are not tried again. Only index 2
        // gets a new slot, which therefore holds c and not a.
        panel.InitSlots(Entries("a", "b", "c"));
        Assert.Null(panel.slotList[0]);
        Assert.Equal("c", panel.slotList[2]!.item!.Name);
        game.Step();
        // The single child is the slot for c, so the copies from the failed attempts have not
        // stayed under the holder.
        Assert.Equal(1, panel._slotHolder!.ChildCount);

        // Trimming to zero has to cope with the null entries as well as the real slot.
        panel.RemoveUnusedSlots(0);
        Assert.Empty(panel.slotList);
    }

    [Fact]
    public void A_panel_without_a_holder_logs_and_creates_nothing()
    {
        using var game = new TestGame().Start();
        EntryPanel panel = Panel();
        panel._slotHolder = null;
        game.ExpectError("EntryPanel:AddSlot - Please assign a transform to hold all slots");
        // With no holder nothing is added to the list, not even the null entry that a template
        // without a slot leaves.
        Assert.Null(panel.AddSlot());
        Assert.Empty(panel.slotList);
    }
}
