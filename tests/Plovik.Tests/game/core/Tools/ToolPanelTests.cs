/*
 * Tests the panel that hosts the tool modes, and the width mode's syringe in more detail. Build
 * wires a ToolInteractionPanel by hand with its modes and calls Init; a prompt from ToolManager
 * then opens the matching mode, and confirm, cancel, the back key or a change of state closes it.
 * Pruning and rotation charge a use on closing, whereas the width mode charges only for a
 * confirmed change and stays open after it. The remaining tests call the syringe and the drag tool
 * directly to check widths, allowed nodes and target choice.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Plovik.Tests.Game.Core.Bird;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Core.Tools;

public class ToolPanelTests
{
    /// <summary>
    /// One built panel with its modes and buttons. Messages collects the dialogs shown after Build,
    /// which is how a test sees the shop offer.
    /// </summary>
    sealed class Panels
    {
        public ToolInteractionPanel Owner = null!;
        public PruningToolPanel Cut = null!;
        public RotationToolPanel Neck = null!;
        public WidthToolPanel Width = null!;
        public DuplicationToolPanel Duplicate = null!;
        public SceneObject Confirm = null!, Cancel = null!;
        public FatSyringe Syringe = null!;
        public readonly List<Message> Messages = new();
    }

    /// <summary>
    /// Adds the component to an inactive child, so a mode stays hidden until the owning panel opens
    /// it.
    /// </summary>
    static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name, parent.Transform);
        o.SetActive(false);
        return o.AddComponent<T>();
    }

    // The interaction panel with its four modes (the width mode on a syringe without art), initialised as the panel
    // manager does.
    static Panels Build(TestGame game)
    {
        // Announces the error caused by the last pair in the list below, which claims Cut a second
        // time.
        game.Log.ExpectError("<b>[ToolInteractionPanel]</b> - We already have a panel handling the tool type 'Cut'");
        var p = new Panels();
        var root = new SceneObject("ToolInteractionPanel");
        // The root stays inactive until buttons, modes and pairs are assigned, and Init runs only
        // after it is active.
        root.SetActive(false);
        p.Owner = root.AddComponent<ToolInteractionPanel>();
        p.Confirm = new SceneObject("Confirm", root.Transform);
        p.Cancel = new SceneObject("Cancel", root.Transform);
        (p.Owner._confirmButton, p.Owner._cancelButton) = (p.Confirm, p.Cancel);
        p.Cut = Child<PruningToolPanel>(root, "Cut");
        p.Neck = Child<RotationToolPanel>(root, "Neck");
        p.Neck.toolType = BirdSplineRotationController.RotationType.Neck;
        p.Width = Child<WidthToolPanel>(root, "Width");
        var syringe = new SceneObject("Syringe", p.Width.Owner.Transform);
        p.Width._dragTool = syringe.AddComponent<DragSplineNodeTool>();
        p.Syringe = syringe.AddComponent<FatSyringe>();
        p.Width._syringeObject = p.Syringe;
        p.Duplicate = Child<DuplicationToolPanel>(root, "Duplicate");
        // The first pair for a tool wins: the prompt for Cut in the next test opens the pruning
        // mode and not the rotation mode of the duplicate pair.
        p.Owner._toolPanelPairs = new List<ToolInteractionPair>
        {
            new() { toolType = ToolType.Cut, toolPanel = p.Cut },
            new() { toolType = ToolType.RotateNeck, toolPanel = p.Neck },
            new() { toolType = ToolType.Width, toolPanel = p.Width },
            new() { toolType = ToolType.Duplicate, toolPanel = p.Duplicate },
            new() { toolType = ToolType.Cut, toolPanel = p.Neck },
        };
        root.SetActive(true);
        p.Owner.Init();
        MessageManager.messageShown += p.Messages.Add;
        return p;
    }

    [Fact]
    public void A_prompt_opens_its_mode_in_the_tool_use_state_and_closing_spends_one_use_however_it_closes()
    {
        using var bird = new BirdRig();
        Panels p = Build(bird.Game);
        Assert.False(p.Owner.isShown);
        ToolManager.Add(ToolType.Cut, 3);
        ToolManager.Add(ToolType.RotateNeck, 2);

        ToolManager.PromptEditMode(ToolType.Cut);
        Assert.Equal((true, true, State.ToolUse), (p.Owner.isShown, p.Cut.isShown, StateManager.Get()));
        // This mode offers only the confirm button, since closing it costs a use in each case.
        Assert.Equal((true, false), (p.Confirm.ActiveSelf, p.Cancel.ActiveSelf));
        // A second tool's prompt while a mode is open is ignored.
        ToolManager.PromptEditMode(ToolType.RotateNeck);
        Assert.Same(p.Cut, p.Owner.currentPanel);
        // Confirming closes the mode, takes Cut from 3 to 2 and returns the state to Game.
        p.Owner.OnConfirmClick();
        Assert.Equal((false, 2, State.Game), (p.Owner.isShown, ToolManager.Get(ToolType.Cut), StateManager.Get()));

        // The back key closes it too, with the same spend.
        p.Owner.hideOnBackClick = true;
        ToolManager.PromptEditMode(ToolType.RotateNeck);
        Panel.HideCurrent();
        Assert.Equal((false, 1), (p.Owner.isShown, ToolManager.Get(ToolType.RotateNeck)));

        // Another screen taking over closes the mode too, and its state stays.
        ToolManager.PromptEditMode(ToolType.Cut);
        // The closing caused by a new state must not set the state back to Game, or the shop would
        // be left at once. The use is still charged, 2 to 1.
        StateManager.Set(State.Shop);
        Assert.Equal((false, 1, State.Shop), (p.Owner.isShown, ToolManager.Get(ToolType.Cut), StateManager.Get()));

        // A tool without a pair opens nothing.
        ToolManager.PromptEditMode(ToolType.FlowerSeed);
        Assert.False(p.Owner.isShown);
    }

    [Fact]
    public void The_width_mode_shows_its_buttons_per_state_and_spends_only_on_a_confirmed_change()
    {
        using var bird = new BirdRig();
        bird.Neck.StraightNeckWithManager(8);
        Panels p = Build(bird.Game);
        ToolManager.Add(ToolType.Width, 1);
        ToolManager.PromptEditMode(ToolType.Width);
        Assert.Equal(WidthToolPanel.ToolState.AwaitingInput, p.Width.currentState);
        // Nothing has been changed yet, so there is only something to cancel.
        Assert.Equal((false, true), (p.Confirm.ActiveSelf, p.Cancel.ActiveSelf));

        BirdSpline neck = bird.Neck.Neck.spline!;
        float start = neck.GetNode(3).width;
        // The finger is put two units to the side of node 3, clear of the curve, so the side it
        // chooses is not in doubt.
        Vector3 finger = bird.Neck.Neck.SplineToWorldPoint(neck.GetNode(3).position + new Vector3(2, 0, 0));
        Assert.True(p.Syringe.dragController!.SetTarget(bird.Neck.Neck, 3, finger));
        // The state a real drag would set is entered by hand, because the test chooses the target
        // directly.
        p.Width.SetState(WidthToolPanel.ToolState.DraggingSyringe);
        EndDrag(p);
        // Placing the syringe alone is not a change: confirm stays hidden until the plunger has
        // moved.
        Assert.Equal(WidthToolPanel.ToolState.SyringePlaced, p.Width.currentState);
        Assert.Equal((false, true), (p.Confirm.ActiveSelf, p.Cancel.ActiveSelf));

        p.Syringe.SetValue(1f);
        // The mode notices the new plunger value during the next update, so the state is read
        // after a step.
        bird.Game.Step();
        Assert.Equal(WidthToolPanel.ToolState.SyringeInteracted, p.Width.currentState);
        Assert.Equal((true, true), (p.Confirm.ActiveSelf, p.Cancel.ActiveSelf));
        // A full plunger gives the upper end of the band, 0.2 above the width the node was built
        // with.
        Assert.Equal(neck.GetBuiltWidth(3) + 0.2f, neck.GetNode(3).width, 5);

        // Cancel undoes the change and keeps the syringe on the node; a second cancel closes the mode, spending nothing.
        p.Owner.OnCancelClick();
        Assert.Equal((WidthToolPanel.ToolState.SyringePlaced, start), (p.Width.currentState, neck.GetNode(3).width));
        p.Syringe.SetValue(0.75f);
        bird.Game.Step();
        // The only use is spent and the mode goes back to waiting for a node instead of closing.
        p.Owner.OnConfirmClick();
        Assert.Equal((0, WidthToolPanel.ToolState.AwaitingInput), (ToolManager.Get(ToolType.Width), p.Width.currentState));
        float confirmed = neck.GetNode(3).width;

        // A confirm with no use left offers the shop and changes nothing else.
        Assert.True(p.Syringe.dragController.SetTarget(bird.Neck.Neck, 3, finger));
        EndDrag(p);
        p.Syringe.SetValue(0f);
        bird.Game.Step();
        // This fixture has no tool table: the dialog names the tool by its type.
        bird.Game.Log.ExpectError("[SODatabaseManager] : GetDatabase - No database for data type = Plovik.ToolData");
        p.Owner.OnConfirmClick();
        Assert.Equal("Not Enough Width", p.Messages.Single().title);
        Assert.Equal(WidthToolPanel.ToolState.SyringeInteracted, p.Width.currentState);
        // Hiding the panel drops the change that could not be paid for: the node returns to the
        // width confirmed earlier, not to the one it had at the start.
        p.Owner.Hide();
        Assert.Equal(confirmed, neck.GetNode(3).width);
        Assert.Equal(0, ToolManager.Get(ToolType.Width));
    }

    static void EndDrag(Panels p)
    {
        // What the drag tool's release does once it has its target.
        p.Syringe.OnDragEnd();
    }

    /// <summary>
    /// The band reaches from 0.2 below the own width to 0.2 above it. For 0.5 that is 0.3 to 0.7,
    /// and a value of 0.25 gives 0.3 + 0.25 * 0.4 = 0.4. For 0.2 the lower end would be 0, so the
    /// floor of 0.3 applies.
    /// </summary>
    [Theory]
    // The node's own width, the plunger's value, the width it gives.
    [InlineData(0.5f, 0f, 0.3f)]
    [InlineData(0.5f, 1f, 0.7f)]
    [InlineData(0.5f, 0.25f, 0.4f)]
    [InlineData(0.2f, 0f, 0.3f)]
    public void The_plunger_maps_to_a_band_around_the_nodes_own_width_never_below_the_floor(float own, float value, float width)
    {
        using var game = new TestGame().Start();
        FatSyringe syringe = new SceneObject("Syringe").AddComponent<FatSyringe>();
        float lo = own + syringe._widthChangeAmnt.min, hi = own + syringe._widthChangeAmnt.max;
        Assert.Equal(width, syringe.ValueToWidth(value, lo, hi), 5);
    }

    [Theory]
    // Placements the syringe refuses: the neck's first node and its last two template positions, a branch's root.
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 6, true)]
    [InlineData(true, 7, false)]
    [InlineData(false, 0, false)]
    [InlineData(false, 3, true)]
    public void The_syringe_takes_no_node_at_the_ends(bool onNeck, int node, bool valid)
    {
        using var bird = new BirdRig();
        bird.Neck.StraightNeckWithManager(6);
        BirdSplineController spline = onNeck ? bird.Neck.Neck : new SceneObject("Branch").AddComponent<BirdBranchController>();
        // The expected limits rest on this count: with nodes 0 to 8 the last two are 7 and 8, so 6
        // is the last one accepted.
        if (onNeck) Assert.Equal(9, spline.spline!.templateNodeCount);
        Assert.Equal(valid, FatSyringe.OnValidatePlacement(new SplineNodePlacement(spline, node), true));
        // The second argument is the verdict so far, and the syringe's rule can only narrow it:
        // node 3 passes with true but stays refused with false.
        Assert.False(FatSyringe.OnValidatePlacement(new SplineNodePlacement(spline, 3), false));
    }

    [Fact]
    public void A_finger_on_the_curve_counts_as_the_binormal_side_and_a_refusing_rule_leaves_no_target()
    {
        using var bird = new BirdRig();
        bird.Neck.StraightNeckWithManager(6);
        DragSplineNodeTool tool = new SceneObject("Tool").AddComponent<DragSplineNodeTool>();
        BirdNeckController neck = bird.Neck.Neck;
        // A point exactly on the curve has no side of its own, and the tool settles on -1 for it.
        Vector3 on = neck.SplineToWorldPoint(neck.spline!.GetNode(3).position);
        Assert.True(tool.SetTarget(neck, 3, on));
        Assert.Equal(-1, tool.targetSplineAttachSide);
        Assert.True(tool.SetTarget(neck, 3, on + new Vector3(1, 0, 0)));
        Assert.Equal(1, tool.targetSplineAttachSide);
        // One added rule that answers false is enough to refuse a node that was accepted a moment
        // ago.
        tool.validPlacementCheck.AddModifier(Priority.High, static (_, _) => false);
        Assert.False(tool.SetTarget(neck, 3, on));
        // A refusal clears the earlier target instead of keeping it, so a later release cannot act
        // on node 3.
        Assert.Equal((null, -1, 0), (tool.targetSplineController, tool.targetSplineNodeIdx, tool.targetSplineAttachSide));
    }
}
