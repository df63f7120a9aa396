/*
 * Checks that a settled UI costs no managed memory per frame: BuildHud makes rows of nested layout
 * groups, labels and buttons, and the test steps them until layout is clean, then compares the
 * thread's allocation counter across further frames.
 */
using System;
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiAllocationTests
{
    /// <summary>A HUD-like tree: a column of rows, each with an icon, a label and a button, under a scaled canvas.</summary>
    internal static Canvas BuildHud(int rows)
    {
        var canvas = Ui.Canvas("HUD");
        var scale = canvas.Owner.AddComponent<CanvasScale>();
        scale.Mode = CanvasScaleMode.ScaleWithScreenSize;
        var column = Ui.Stretch(canvas.Transform, "column");
        var group = column.Owner.AddComponent<UiVerticalLayout>();
        group.Spacing = 2;
        group.ChildForceExpandHeight = false;
        for (int i = 0; i < rows; i++)
        {
            var row = Ui.At(column, "row", 0, 0, 100, 30);
            row.Owner.AddComponent<UiLayoutElement>().PreferredHeight = 30;
            row.Owner.AddComponent<UiHorizontalLayout>();
            Ui.Image(Ui.At(row, "icon", 0, 0, 30, 30));
            Ui.Label(Ui.At(row, "text", 0, 0, 200, 30), "<b>Row</b> text that wraps " + i);
            Ui.Button(row, "button", 0, 0, 60, 30);
        }
        return canvas;
    }

    [Fact]
    public void Idle_frames_of_a_drawn_hud_with_a_hovering_pointer_allocate_nothing()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        BuildHud(rows: 40);
        game.Host.Input.MouseMove(new Vector2(540, 1900));
        // The warm-up absorbs one-time costs such as the first layout and JIT compilation, which
        // would otherwise be counted; the dirty check then shows that no layout work is left to
        // spill into the measured frames.
        game.StepFrames(120);
        Assert.Equal(0, UiLayout.DirtyCount);

        // The counter covers this thread alone and only grows, so even one boxed value in the 60
        // frames makes the difference non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
