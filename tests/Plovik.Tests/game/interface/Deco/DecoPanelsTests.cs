/*
 * Drives the decoration screen from its slot list to a placed object, then through deselection and
 * removal. Scene wires both panels by hand and calls their Init, and the single test then acts on
 * them through Show, SetTab and the click methods. DecorationManager and StateManager are reached
 * statically, so the panels and the test meet through that shared state. Scene reads DecoDatabase,
 * so the game is started with its tables before Scene is called.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface.Deco;

public class DecoPanelsTests
{
    // The decoration screen with one slot template and the selection panel, both initialised; the gnome (7) placeable.
    static (DecoPanel panel, DecoSelectionPanel selection, DecoData gnome) Scene()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        DecoData gnome = DecoDatabase.GetByID(7)!;
        var template = new SceneObject("gnome");
        template.AddComponent<DecoController>();
        template.SetActive(false);
        gnome._template = template;
        new SceneObject("decorations").AddComponent<DecorationManager>();

        var root = new SceneObject("deco", null, isUi: true);
        // The root stays inactive while its fields are assigned; panel.Init comes after both
        // holders and the slot template are in place.
        root.SetActive(false);
        DecoPanel panel = root.AddComponent<DecoPanel>();
        panel._defaultTab = DecorationType.Background;
        panel._slotHolder = (UiRect)new SceneObject("slots", root.Transform, isUi: true).Transform;
        var slotObject = new SceneObject("slot", root.Transform, isUi: true);
        slotObject.SetActive(false);
        DecoChoiceSlot slot = slotObject.AddComponent<DecoChoiceSlot>();
        slot.amountText = new SceneObject("amount", slotObject.Transform, isUi: true).AddComponent<UiLabel>();
        panel._slotTemplate = slot;
        panel._blossomsSlotHolder = (UiRect)new SceneObject("blossoms", root.Transform, isUi: true).Transform;
        panel.Init();

        var selectionRoot = new SceneObject("selection", null, isUi: true);
        DecoSelectionPanel selection = selectionRoot.AddComponent<DecoSelectionPanel>();
        selection.hideOnBackClick = true;
        selection._selectionOptionsTf = (UiRect)new SceneObject("options", selectionRoot.Transform, isUi: true).Transform;
        selection.Init();
        return (panel, selection, gnome);
    }

    [Fact]
    public void Tabs_list_the_owned_kind_and_a_tap_places_one_closes_the_screen_and_selects_it()
    {
        using var game = new TestGame().WithGameTables().Start();
        (DecoPanel panel, DecoSelectionPanel selection, DecoData gnome) = Scene();
        DecorationManager.UpdateOwnedCount(7, 2);
        DecorationManager.UpdateOwnedCount(8, 1); // a background decoration too, but owned 0 below
        DecorationManager.SetOwnedCount(8, 0);

        panel.Show();
        Assert.True(panel.isShown);
        // Decoration 8 went to 1 and back to 0, so a zero count must keep it out of the list and
        // leave the gnome as the only slot.
        DecoChoiceSlot slot = Assert.Single(panel.slotList);
        Assert.Equal((gnome, "x2"), (slot.item, slot.amountText!.Text));

        panel.SetTab(DecorationType.Body);
        // The two holders swap: the body tab turns the slot holder off and the blossoms holder on.
        Assert.Equal((false, true), (panel._slotHolder!.Owner.ActiveSelf, panel._blossomsSlotHolder!.Owner.ActiveSelf));
        Assert.Single(panel.slotList); // the body tab leaves the decoration slots as they were
        panel.SetTab(DecorationType.Background);

        slot.OnClick();
        Assert.Equal(State.Game, StateManager.Get());
        Assert.False(panel.isShown);
        DecoController placed = Assert.Single(DecorationManager.GetPlacements(7));
        Assert.Equal((placed, true, true), (selection.selected, selection.isShown, placed.isActiveSelection));

        // Back with a selection clears it, and the cleared selection hides the panel.
        selection.TriggerBackClick();
        Assert.Equal((null, false), (DecorationManager.activeDecoSelection, selection.isShown));

        // The back click cleared the selection, so the placed gnome is selected again;
        // OnRemoveClick takes no argument and acts on the current selection.
        DecorationManager.SelectDeco(placed);
        selection.OnRemoveClick();
        game.Step();
        // Checked after one update: the count equals the 2 set at the start, so placing one and
        // removing it leaves no net change.
        Assert.Equal((2, false), (DecorationManager.GetOwnedCount(7), selection.isShown));
        Assert.Empty(DecorationManager.GetPlacements(7));
    }
}
