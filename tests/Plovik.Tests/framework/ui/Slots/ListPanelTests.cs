/*
 * Checks two kinds of list panel against small test components. NameList hides surplus slots in a
 * pool and takes them back when a later fill needs more, while CounterRow fills by a count and
 * leaves the slots beyond it alone. List wires a holder and an inactive template, and each test
 * calls InitSlots and reads slotList and pooledSlots straight after, without stepping a frame.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Slots;

public class ListPanelTests
{
    sealed class NameSlot : Slot<string> { }

    sealed class NameList : SlotListPanel<NameSlot, string>
    {
        internal Transform? holder;
        internal NameSlot? template;

        public override Transform? slotHolder => holder;

        public override NameSlot? slotTemplate => template;
    }

    sealed class Counter : Component
    {
        /// <summary>
        /// Starts at -1, which is no valid index, so a slot that was not set can be told from slot
        /// 0.
        /// </summary>
        public int value = -1;
    }

    sealed class CounterRow : ContainerPanel<Counter>
    {
        /// <summary>
        /// Writes the index it is handed, so the values show which slots a fill has touched.
        /// </summary>
        public override void SetSlot(Counter slot, int index) => slot.value = index;
    }

    static NameList List()
    {
        var root = new SceneObject("List", null, isUi: true);
        NameList panel = root.AddComponent<NameList>();
        panel.holder = new SceneObject("Holder", root.Transform, isUi: true).Transform;
        var template = new SceneObject("Name", null, isUi: true);
        // Inactive, so the later check that shown slots are active depends on the panel switching
        // them on.
        template.SetActive(false);
        panel.template = template.AddComponent<NameSlot>();
        return panel;
    }

    /// <summary>
    /// The values count from 0 but the slot objects from 1, so the slot named Name1 holds n0.
    /// </summary>
    static string[] Names(int count) => Enumerable.Range(0, count).Select(i => "n" + i).ToArray();

    [Fact]
    public void Surplus_slots_are_hidden_and_pooled_and_the_oldest_pooled_ones_come_back_first()
    {
        using var game = new TestGame().Start();
        NameList panel = List();
        panel.InitSlots(Names(5));
        // Copied to an array, because later fills change slotList and the original order is needed
        // for comparison.
        NameSlot[] created = panel.slotList.ToArray();
        Assert.Equal(new[] { "Name1", "Name2", "Name3", "Name4", "Name5" }, created.Select(s => s.Owner.Name));

        panel.InitSlots(Names(2));
        Assert.Equal(created[..2], panel.slotList);
        // Pooled last first: the slot of index 4 was pooled first, so it is the oldest.
        Assert.Equal(new[] { created[4], created[3], created[2] }, panel.pooledSlots);
        Assert.All(panel.pooledSlots, s => Assert.False(s.Owner.ActiveSelf));

        // Two slots are shown and four are needed, so created[4] and then created[3] leave the
        // front of the pool. The shown order therefore no longer follows the order of creation.
        panel.InitSlots(Names(4));
        Assert.Equal(new[] { created[0], created[1], created[4], created[3] }, panel.slotList);
        Assert.Equal(new[] { created[2] }, panel.pooledSlots);
        // Four shown and one pooled: pooled slots stay under the holder, and no sixth slot was
        // made.
        Assert.Equal(5, panel.holder!.ChildCount);
        Assert.Equal(new[] { "n0", "n1", "n2", "n3" }, panel.slotList.Select(s => s.item));
        Assert.All(panel.slotList, s => Assert.True(s.Owner.ActiveSelf));

        // Null acts as an empty list and pools all five slots; the cast gives the null a type for
        // choosing the overload.
        panel.InitSlots((IEnumerable<string>?)null);
        Assert.Empty(panel.slotList);
        Assert.Equal(5, panel.pooledSlots.Count);
    }

    [Fact]
    public void Slots_are_found_by_value_equality_and_by_predicate()
    {
        using var game = new TestGame().Start();
        NameList panel = List();
        panel.InitSlots(Names(3));
        // Building the string from characters gives a separate object, so a match by reference
        // would fail here.
        Assert.Same(panel.slotList[2], panel.FindSlot(new string("n2".ToCharArray())));
        Assert.Null(panel.FindSlot(null));
        Assert.Equal(1, panel.FindSlotIndex(s => s.item == "n1"));
        Assert.False(panel.TryFindSlotIndex(s => s.item == "zz", out int missing));
        Assert.Equal(-1, missing);
    }

    [Fact]
    public void A_list_without_a_holder_logs_and_shows_nothing()
    {
        using var game = new TestGame().Start();
        NameList panel = List();
        panel.holder = null;
        game.ExpectError("[NameList] - No Slot Holder Assigned");
        panel.InitSlots(Names(1));
        Assert.Empty(panel.slotList);
    }

    [Fact]
    public void A_container_fill_sets_the_first_slots_and_leaves_the_others_as_they_were()
    {
        using var game = new TestGame().Start();
        var root = new SceneObject("Row", null, isUi: true);
        CounterRow row = root.AddComponent<CounterRow>();
        row._containerHolder = new SceneObject("Holder", root.Transform, isUi: true);
        row._slotTemplate = new SceneObject("Counter", null, isUi: true).AddComponent<Counter>();

        row.InitSlots(3);
        row.slotList[2]!.value = 42;
        // Only slot 0 is written again, with 0, and the fill of none writes nothing. The third
        // slot therefore keeps its 42 and the list its three entries.
        row.InitSlots(1);
        row.InitSlots(0);
        Assert.Equal(new[] { 0, 1, 42 }, row.slotList.Select(s => s!.value));
        Assert.Equal("Counter3", row.slotList[2]!.Owner.Name);
    }
}
