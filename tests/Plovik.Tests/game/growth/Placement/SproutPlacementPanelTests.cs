/*
 * Drives the sprout placement panel by calling its handlers by hand, in the order a player's
 * gestures would reach them. PlaceBlossom or the flower seed tool opens the panel in Idle, a drag
 * begins and ends, and the release decides whether confirm is offered; confirm or cancel then
 * closes it. Every test creates a NeckFixture first, as the blossom records come from its JSON,
 * and then a Ui that wires up the panel. Panel, tools, state and sprouts are reached through
 * static members, so the fixture has to stay open until the last assert.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Placement;

public class SproutPlacementPanelTests
{
    /// <summary>
    /// Stands in for the scene's wiring: four plain scene objects take the places of the drag
    /// handle, hint and buttons, so their ActiveSelf flags show what the panel displays.
    /// </summary>
    sealed class Ui
    {
        public readonly SproutPlacementPanel Panel;
        public readonly SceneObject Drag = new("Drag"), Hint = new("Hint"), Confirm = new("Confirm"), Cancel = new("Cancel");

        public Ui()
        {
            Panel = new SceneObject("Placement").AddComponent<SproutPlacementPanel>();
            Panel._dragObj = Drag;
            Panel._hintObj = Hint;
            Panel._confirmButton = Confirm;
            Panel._cancelButton = Cancel;
            // Runs after the four references are assigned, so that the panel has its objects when
            // it sets itself up.
            Panel.Init();
        }

        public (bool drag, bool hint, bool confirm, bool cancel) Shown
            => (Drag.ActiveSelf, Hint.ActiveSelf, Confirm.ActiveSelf, Cancel.ActiveSelf);
    }

    /// <summary>
    /// An invalid release falls back to Idle with the drag handle and hint shown again. A valid one
    /// gives Placed even when overlapping, but then only cancel is shown; confirm needs valid =
    /// true and overlapping = false.
    /// </summary>
    [Theory]
    [InlineData(false, false, SproutPlacementPanel.PlacementState.Idle, true, true, false, true)]
    [InlineData(true, true, SproutPlacementPanel.PlacementState.Placed, false, false, false, true)]
    [InlineData(true, false, SproutPlacementPanel.PlacementState.Placed, false, false, true, true)]
    public void A_release_decides_between_idle_and_placed_and_an_overlap_offers_no_confirm(
        bool valid, bool overlapping, SproutPlacementPanel.PlacementState expected, bool drag, bool hint, bool confirm, bool cancel)
    {
        using var f = new NeckFixture(1, ("5-blossom.json", "{ \"id\": 5 }"));
        var ui = new Ui();
        Assert.False(ui.Panel.isShown);
        SproutPlacementPanel.PlaceBlossom(BlossomDatabase.GetByID(5), null, null);
        Assert.Equal((true, State.Grafting, SproutPlacementPanel.PlacementState.Idle), (ui.Panel.isShown, StateManager.currentState, ui.Panel.currentState));
        Assert.Equal((true, true, false, true), ui.Shown);

        // While the finger is down only the hint stays visible, so neither button can be pressed
        // in the middle of a drag.
        ui.Panel.OnPlacementDragBegin();
        Assert.Equal((false, true, false, false), ui.Shown);
        ui.Panel.OnPlacementDragEnd(valid, overlapping);
        Assert.Equal(expected, ui.Panel.currentState);
        Assert.Equal((drag, hint, confirm, cancel), ui.Shown);
    }

    [Fact]
    public void Cancel_is_ignored_while_dragging_and_otherwise_closes_and_calls_back_once()
    {
        using var f = new NeckFixture(1, ("5-blossom.json", "{ \"id\": 5 }"));
        var ui = new Ui();
        var calls = new List<string>();
        SproutPlacementPanel.PlaceBlossom(BlossomDatabase.GetByID(5), _ => calls.Add("complete"), () => calls.Add("cancel"));
        ui.Panel.OnPlacementDragBegin();
        // Back during a drag changes nothing: the panel is still open and neither callback has
        // run.
        ui.Panel.OnBackClick();
        Assert.Equal((true, 0), (ui.Panel.isShown, calls.Count));

        // The invalid release ends the drag in Idle, which is what lets the second back click
        // through.
        ui.Panel.OnPlacementDragEnd(false, false);
        ui.Panel.OnBackClick();
        Assert.Equal(new[] { "cancel" }, calls);
        Assert.Equal((false, State.Game), (ui.Panel.isShown, StateManager.currentState));

        SproutPlacementPanel.PlaceBlossom(BlossomDatabase.GetByID(5), null, null);
        SproutPlacementPanel.DeselectAll();
        Assert.False(ui.Panel.isShown);
        // After Reset the static PlaceBlossom no longer reaches this panel, so the same call that
        // opened it above leaves it closed.
        ui.Panel.Reset();
        SproutPlacementPanel.PlaceBlossom(BlossomDatabase.GetByID(5), null, null);
        Assert.False(ui.Panel.isShown);
    }

    [Fact]
    public void The_flower_seed_tool_opens_the_seed_placement_and_only_other_tools_are_left_alone()
    {
        using var f = new NeckFixture(1, ("5-blossom.json", "{ \"id\": 5 }"), ("999-seed.json", "{ \"id\": 999 }"));
        var ui = new Ui();
        // The enum value just below FlowerSeed serves as some other tool, which must not open the
        // panel.
        ToolManager.PromptEditMode(ToolType.FlowerSeed - 1);
        Assert.False(ui.Panel.isShown);
        ToolManager.PromptEditMode(ToolType.FlowerSeed);
        Assert.True(ui.Panel.isShown);
        Assert.Equal(SproutPlacementPanel.FlowerSeedId, ui.Panel.blossomData!.id);
        // Read before the cancel, to show that giving up a placement costs no seed.
        int seeds = ToolManager.Get(ToolType.FlowerSeed);
        ui.Panel.OnCancelClicked();
        Assert.Equal(seeds, ToolManager.Get(ToolType.FlowerSeed));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_confirmed_seed_is_planted_at_the_ghost_after_the_fade_and_spends_one_seed_and_without_one_nothing_grows(int owned)
    {
        // The seed's neck template carries a real sprout controller and a leaf part, so the test
        // can tell the ghost, which must lack the controller, from the planted sprout, which must
        // have it.
        Templates.Register("Test/Seed", t =>
        {
            t.Root.AddComponent<SingleSproutController>();
            new SceneObject("Leaf", t.Root.Transform).AddComponent<BirdGridEntityPart>();
        });
        using var f = new NeckFixture(1, ("999-seed.json", "{ \"id\": 999, \"_neckTemplate\": { \"$template\": \"Test/Seed\" } }"));
        var ui = new Ui();
        var ghostTemplate = new SceneObject("Ghost");
        ghostTemplate.AddComponent<SproutPlacementPreview>();
        ghostTemplate.SetActive(false);
        ui.Panel._placementPreviewTemplate = ghostTemplate;
        ToolManager.Set(ToolType.FlowerSeed, owned);

        ToolManager.PromptEditMode(ToolType.FlowerSeed);
        SproutPlacementPreview ghost = ui.Panel.sproutInstance!;
        Assert.NotNull(ghost.previewInstance);
        Assert.Null(ghost.previewInstance!.GetComponentInChildren<SproutController>(true));
        // Nothing has been dragged yet, so this confirm must be ignored; the seed count checked
        // after the drag would also show a seed spent here.
        ui.Panel.OnConfirmClicked();
        Assert.Equal(SproutPlacementPanel.PlacementState.Idle, ui.Panel.currentState);

        ui.Panel.OnPlacementDragBegin();
        // Moved between drag begin and end, as a finger would move it; the planted sprout must
        // take over exactly this position.
        ghost.Transform.Position = new Vector3(1.5f, 4, 0);
        ui.Panel.OnPlacementDragEnd(true, false);
        Assert.Equal(owned, ToolManager.Get(ToolType.FlowerSeed));
        ui.Panel.OnConfirmClicked();

        // With no seed owned, confirm still closes the panel, but it logs a warning, plants
        // nothing and leaves the count at 0 instead of -1.
        if (owned == 0)
        {
            Assert.Equal((false, 0), (ui.Panel.isShown, ToolManager.Get(ToolType.FlowerSeed)));
            Assert.Empty(SproutManager.allSprouts);
            Assert.Contains(f.Game.Log.Warnings, w => w.Contains("No flower seed left to plant", System.StringComparison.Ordinal));
            return;
        }
        // No frame is stepped after the confirm, so planting and payment are done when it returns:
        // 3 owned leaves 2. The sprout keeps blossomId -1, the value a new sprout starts with.
        Assert.Equal((false, owned - 1), (ui.Panel.isShown, ToolManager.Get(ToolType.FlowerSeed)));
        SproutController planted = Assert.Single(SproutManager.allSprouts);
        Assert.Equal((new Vector3(1.5f, 4, 0), -1), (planted.Transform.Position, planted.blossomId));
    }
}
