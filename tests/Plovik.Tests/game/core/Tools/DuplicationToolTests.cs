/*
 * Tests that the duplication mode charges one use for a copy that stays and nothing for a
 * cancelled one. The test opens the mode through ToolManager, taps a part of an existing blossom
 * and intercepts the placement request in place of the real placement panel. It then calls the
 * request's done or cancel callback itself and compares the blossoms on the neck with the uses
 * left.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Plovik.Tests.Game.Core.Neck;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Core.Tools;

public class DuplicationToolTests
{
    public enum Outcome
    {
        Placed,
        Cancelled,
        /// <summary>
        /// The last use disappears while the placement is open, so the copy cannot be paid for when
        /// done is called.
        /// </summary>
        UseGoneBeforePlacing,
    }

    [Theory]
    // Uses at the tap, what the placement does, blossoms afterwards, uses afterwards, whether the placement opened.
    [InlineData(1, Outcome.Placed, 2, 0, true)]
    [InlineData(1, Outcome.Cancelled, 1, 1, true)]
    [InlineData(1, Outcome.UseGoneBeforePlacing, 1, 0, true)]
    [InlineData(0, Outcome.Placed, 1, 0, false)]
    public void A_copy_is_never_free(int uses, Outcome outcome, int blossoms, int usesAfter, bool placementOpened)
    {
        using var f = new NeckFixture(1, ("5-short.json", "{ \"id\": 5, \"_neckTemplate\": { \"$template\": \"Test/CopyBlossom\" } }"));
        // The registration outlasts a single test case, so the later cases find the template
        // already there.
        if (!Templates.IsRegistered("Test/CopyBlossom"))
        {
            Templates.Register("Test/CopyBlossom", t =>
            {
                t.Root.AddComponent<BlossomController>();
                // The tap is made on this child part, from which the mode has to find the blossom
                // it belongs to.
                new SceneObject("Leaf", t.Root.Transform).AddComponent<BlossomPart>();
            });
        }
        f.StraightNeckWithManager(15);
        BlossomController original = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(5)!, 0f, 5f, isRight: true)!;
        BlossomPart part = original.GetComponentInChildren<BlossomPart>()!;

        var root = new SceneObject("ToolInteractionPanel");
        root.SetActive(false);
        ToolInteractionPanel panel = root.AddComponent<ToolInteractionPanel>();
        var modeObject = new SceneObject("Duplicate", root.Transform);
        modeObject.SetActive(false);
        DuplicationToolPanel mode = modeObject.AddComponent<DuplicationToolPanel>();
        panel._toolPanelPairs = new List<ToolInteractionPair> { new() { toolType = ToolType.Duplicate, toolPanel = mode } };
        root.SetActive(true);
        panel.Init();
        var messages = new List<Message>();
        MessageManager.messageShown += messages.Add;
        (BlossomData? data, Action<BlossomData>? done, Action? cancel) request = default;
        bool opened = false;
        // Stands in for the placement panel: it keeps the blossom data and both callbacks and
        // notes that a placement was asked for.
        SproutPlacementPanel.placeBlossomStatic += (d, ok, no) => (request, opened) = ((d, ok, no), true);

        // The mode is opened with a use in hand even in the zero case, where the use is taken away
        // afterwards. That way the refusal comes from the tap and not from the prompt.
        ToolManager.Set(ToolType.Duplicate, 1);
        ToolManager.PromptEditMode(ToolType.Duplicate);
        if (uses == 0)
        {
            ToolManager.Set(ToolType.Duplicate, 0);
            // The refusal message looks up the tool's data, and this fixture has no tool table
            // loaded.
            f.Game.Log.ExpectError("[SODatabaseManager] : GetDatabase - No database for data type = Plovik.ToolData");
        }
        mode.OnBlossomSelected(part);

        Assert.Equal(placementOpened, opened);
        // Opening the placement closes the tool panel without charging, as the cancelled case
        // shows by ending with its use intact. A refused tap leaves the panel open and shows one
        // message.
        Assert.Equal(!placementOpened, panel.isShown);
        Assert.Equal(placementOpened ? 0 : 1, messages.Count);
        if (opened)
        {
            Assert.Same(original.blossomInfo, request.data);
            if (outcome == Outcome.Cancelled) request.cancel!();
            else
            {
                if (outcome == Outcome.UseGoneBeforePlacing) ToolManager.Set(ToolType.Duplicate, 0);
                // The copy is on the neck before done is called. Done then either spends the use,
                // giving 2 blossoms and 0 uses, or finds none and takes the copy away, leaving 1
                // blossom.
                BlossomSceneManager.PlaceBlossom(request.data!, 0f, 9f, isRight: true);
                request.done!(request.data!);
            }
        }
        // A copy taken away again is detached at once (and destroyed at the end of the frame).
        Assert.Equal(blossoms, f.Neck.attachedItems.Count);
        Assert.Equal(usesAfter, ToolManager.Get(ToolType.Duplicate));
        Assert.True(original.IsAlive);
    }
}
