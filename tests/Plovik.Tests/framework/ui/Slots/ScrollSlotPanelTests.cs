/*
 * Checks a slot panel that sits on a scroll view: how it fills, and how it scrolls to centre a
 * slot. Fixture builds the view, its larger content and an unplaced slot template, and returns the
 * panel with its scroll view. Filling takes effect at once, whereas CenterSlot acts some frames
 * later, so the centring test steps the game and compares positions before and after.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Slots;

public class ScrollSlotPanelTests
{
    sealed class NameSlot : Slot<string> { }

    sealed class Names : ScrollSlotPanel<string> { }

    /// <summary>A 400 x 400 view over 1200 x 1200 content that scrolls both ways, with slots 300 wide in a row.</summary>
    static (Names panel, UiScrollView scroll) Fixture()
    {
        var view = new SceneObject("View", null, isUi: true);
        ((UiRect)view.Transform).SetAnchoredAndSize(Vector2.Zero, new Vector2(400, 400));
        UiScrollView scroll = view.AddComponent<UiScrollView>();
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Content = UiKit.At(view.Transform, "Content", 0, 0, 1200, 1200);
        Names panel = view.AddComponent<Names>();
        panel._scrollRect = scroll;
        var template = new SceneObject("Name", null, isUi: true);
        ((UiRect)template.Transform).SetAnchoredAndSize(Vector2.Zero, new Vector2(300, 300));
        template.AddComponent<NameSlot>();
        panel._slotTemplate = template;
        return (panel, scroll);
    }

    [Fact]
    public void A_fill_leaves_activation_to_the_caller_a_null_list_empties_the_panel()
    {
        using var game = new TestGame().Start();
        (Names panel, _) = Fixture();
        // Switched off so that an activation by the panel would show; the filled slots must still
        // be inactive afterwards.
        panel._slotTemplate!.SetActive(false);
        panel.InitSlots(new List<string> { "a", "b" });
        Assert.Equal(new[] { "a", "b" }, new[] { panel.slotList[0]!.item, panel.slotList[1]!.item });
        Assert.False(panel.slotList[0]!.Owner.ActiveSelf);
        Assert.Same(panel.slotList[1], panel.FindSlot("b"));

        // Null is treated as an empty list and removes the entries of the previous fill.
        panel.InitSlots((List<string>?)null);
        Assert.Empty(panel.slotList);
    }

    [Fact]
    public void Centring_waits_two_frames_and_uses_the_horizontal_axis_when_the_view_scrolls_both_ways()
    {
        using var game = new TestGame().Start();
        (Names panel, UiScrollView scroll) = Fixture();
        panel.InitSlots(new[] { "a", "b", "c" });
        Slot<string> slot = panel.slotList[2]!;
        ((UiRect)slot.Transform).SetAnchoredAndSize(new Vector2(400, 300), new Vector2(300, 300));
        // A frame runs before the starting position is read, so a change made by that frame is not
        // taken for the centring.
        game.Step();
        Vector2 before = scroll.NormalizedPosition;

        // A null slot must be ignored without an exception and without disturbing the real request
        // that follows.
        panel.CenterSlot(null);
        panel.CenterSlot(slot);
        game.Step();
        // One frame after the request nothing may have moved; the two frames stepped next bring
        // the scroll.
        Assert.Equal(before, scroll.NormalizedPosition);
        game.StepFrames(2);

        var viewport = (UiRect)scroll.Transform;
        // The bounds are converted into the viewport's own space, since the two centres can only
        // be compared there.
        Bounds bounds = UIUtils.TransformBoundsTo((UiRect)slot.Transform, viewport);
        // Here 1f is a tolerance of one unit, whereas the 4 in the next check is a number of
        // decimal places.
        Assert.Equal(viewport.Rect.Center.X, bounds.Center.X, 1f);
        Assert.Equal(before.Y, scroll.VerticalNormalizedPosition, 4);
    }
}
