/*
 * Checks the rect arithmetic that turns anchors, pivot, anchored position and size delta into a
 * box on screen. The tests place rects under a canvas, change one property, and compare the
 * resulting box, along with size or offsets where they matter. They also cover resizing the
 * parent, moving the transform directly and changing the parent. Boxes are (left, bottom, right,
 * top) with y growing upwards on a 1080 x 1920 screen, and the two assert helpers allow for
 * rounding.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiRectTests
{
    /// <summary>
    /// The bottom strip as an example: its anchors span the full 1080, and a size delta of -100
    /// leaves 980 centred on 540, so x runs from 50 to 1030. Its pivot is at the bottom with y 50
    /// and height 80, so y runs from 50 to 130.
    /// </summary>
    public static TheoryData<string, Vector4, Vector4, Vector4> Layouts => new()
    {
        // case, (anchorMin, anchorMax), (pivot, anchored position) | (size delta, -), expected screen box at 1080 x 1920
        { "centred 100 x 100", new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0, 0), new(490, 910, 590, 1010) },
        { "stretched with insets", new(0, 0, 1, 1), new(0.5f, 0.5f, 0, 0), new(10, 20, 1070, 1900) },
        { "top-left corner, pivot top-left", new(0, 1, 0, 1), new(0, 1, 30, -40), new(30, 1780, 230, 1880) },
        { "bottom strip, pivot bottom", new(0, 0, 1, 0), new(0.5f, 0, 0, 50), new(50, 50, 1030, 130) },
        { "top-right corner, pivot top-right", new(1, 1, 1, 1), new(1, 1, -10, -10), new(970, 1860, 1070, 1910) },
    };

    /// <summary>
    /// Kept apart from the rows above and looked up by case name, so each layout needs an entry
    /// here with exactly the same key. The value is what the rect adds to the span of its anchors:
    /// negative numbers shrink a stretched rect.
    /// </summary>
    static readonly Dictionary<string, Vector2> SizeDeltas = new()
    {
        ["centred 100 x 100"] = new(100, 100),
        ["stretched with insets"] = new(-20, -40),
        ["top-left corner, pivot top-left"] = new(200, 100),
        ["bottom strip, pivot bottom"] = new(-100, 80),
        ["top-right corner, pivot top-right"] = new(100, 50),
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_the_rect_at_two_screen_sizes(string name, Vector4 anchors, Vector4 pivotAndPosition, Vector4 box)
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var scale = canvas.Owner.AddComponent<CanvasScale>();
        scale.Mode = CanvasScaleMode.ScaleWithScreenSize;
        var rect = Ui.Rect(canvas.Transform, name, new Vector2(anchors.X, anchors.Y), new Vector2(anchors.Z, anchors.W),
                           new Vector2(pivotAndPosition.Z, pivotAndPosition.W), SizeDeltas[name], new Vector2(pivotAndPosition.X, pivotAndPosition.Y));
        game.Step();
        // At this screen size one canvas unit is one pixel, so the screen box can also be used for
        // the width, height and offset checks.
        AssertBox(box, Ui.Box(rect));
        Assert.Equal(box.Z - box.X, rect.Width, 3);
        Assert.Equal(box.W - box.Y, rect.Height, 3);
        // Offsets are the corners measured from their anchors in the parent (1080 x 1920 canvas units).
        var parentMin = new Vector2(anchors.X * 1080, anchors.Y * 1920);
        var parentMax = new Vector2(anchors.Z * 1080, anchors.W * 1920);
        // For the stretched case this gives (10, 20) - (0, 0) = (10, 20) and (1070, 1900) - (1080,
        // 1920) = (-10, -20).
        AssertClose(new Vector2(box.X, box.Y) - parentMin, rect.OffsetMin);
        AssertClose(new Vector2(box.Z, box.W) - parentMax, rect.OffsetMax);

        // The same canvas on a half-size screen scales by 0.5: the rect is the same in canvas units, half in pixels.
        Screen.SetResolution(540, 960, false);
        // The new scale factor is read after a frame has run at the new resolution.
        game.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        AssertBox(box * 0.5f, Ui.Box(rect));
        Assert.Equal(box.Z - box.X, rect.Width, 3);
    }

    [Fact]
    public void Setting_offsets_and_parent_edges_sets_anchored_position_and_size_delta()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var rect = Ui.Rect(canvas.Transform, "r", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.25f, 0.5f));
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);
        // The size delta is the difference of the offsets: -30 - 10 = -40 and -40 - 20 = -60.
        AssertClose(new Vector2(-40, -60), rect.SizeDelta);
        // The pivot lies at its fraction of the size delta from OffsetMin, which gives (0, -10)
        // here.
        AssertClose(new Vector2(10 + -40 * 0.25f, 20 + -60 * 0.5f), rect.AnchoredPosition);
        AssertBox(new Vector4(10, 20, 1050, 1880), Ui.Box(rect));

        rect.SetInsetAndSizeFromParentEdge(RectEdge.Right, 15, 200);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5, 50);
        // The right edge is 1080 - 15 = 1065 and the left 865; the top is 1920 - 5 = 1915 and the
        // bottom 1865. Each call sets one axis and leaves the other alone.
        AssertBox(new Vector4(865, 1865, 1065, 1915), Ui.Box(rect));

        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300, rect.Width, 3);
    }

    [Fact]
    public void Parent_resizes_move_stretched_children_and_report_their_size_changes()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var panel = Ui.At(canvas.Transform, "panel", 540, 960, 400, 200);
        // Anchored to the left half of the panel and 10 smaller than it on both axes, which is an
        // inset of 5 on every side.
        var fill = Ui.Rect(panel, "fill", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-10, -10));
        var probe = fill.Owner.AddComponent<RectProbe>();
        var pinned = Ui.Rect(panel, "pinned", Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(10, 10));
        // Building the tree may already have raised callbacks; only those from the resize below
        // should count.
        probe.Changes = 0;

        panel.SizeDelta = new Vector2(600, 300);

        // One assignment changes both width and height but must be reported once, and without
        // waiting for a frame.
        Assert.Equal(1, probe.Changes);
        // The panel now covers 240 to 840 by 810 to 1110, so its left half is 240 to 540, and the
        // inset of 5 gives 245 to 535.
        AssertBox(new Vector4(245, 815, 535, 1105), Ui.Box(fill));
        AssertBox(new Vector4(830, 1100, 840, 1110), Ui.Box(pinned));
        // The anchored position stays at (540, 960) but now marks the panel's lower-left corner,
        // so the panel and its children shift by half its size, (300, 150).
        panel.Pivot = new Vector2(0, 0);
        AssertBox(new Vector4(545, 965, 835, 1255), Ui.Box(fill));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var rect = Ui.Rect(canvas.Transform, "r", new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50));
        rect.LocalPosition += new Vector3(10, -20, 0);
        AssertClose(new Vector2(110, 80), rect.AnchoredPosition);
        // Moving an anchor keeps the anchored position and the size delta, not the box: the width
        // becomes the 1080 between the anchors plus the delta of 50.
        rect.AnchorMax = new Vector2(1, 0);
        AssertClose(new Vector2(110, 80), rect.AnchoredPosition);
        Assert.Equal(1130, rect.Width, 3);
    }

    [Fact]
    public void Reparenting_keeps_world_corners_or_anchors_as_asked()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var a = Ui.At(canvas.Transform, "a", 300, 300, 400, 400);
        var b = Ui.At(canvas.Transform, "b", 800, 1500, 200, 200);
        var kept = Ui.Rect(a, "kept", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100, -100));
        var moved = Ui.Rect(a, "moved", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100, -100));
        var before = Ui.Box(kept);

        kept.SetParent(b, keepWorldPose: true);
        moved.SetParent(b, keepWorldPose: false);

        // World corners are kept, so the box is still 150 to 450 on both axes although the new
        // parent is smaller and elsewhere.
        AssertBox(before, Ui.Box(kept));
        AssertClose(new Vector2(-100, -100), moved.SizeDelta);
        // Anchors and size delta are kept, so the rect is laid out afresh in b, which covers 700
        // to 900 by 1400 to 1600: an inset of 50 leaves 750 to 850 by 1450 to 1550.
        AssertBox(new Vector4(750, 1450, 850, 1550), Ui.Box(moved));
        kept.SetAsFirstSibling();
        Assert.Equal(0, kept.GetSiblingIndex());
    }

    /// <summary>
    /// Compares all four edges as one distance, so the errors of the edges add up against the
    /// single 0.01 limit.
    /// </summary>
    static void AssertBox(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Counts size change callbacks on its own rect. The counter is public so that a test can clear
    /// it after building its tree.
    /// </summary>
    sealed class RectProbe : Component
    {
        public int Changes;

        protected override void OnRectChanged() => Changes++;
    }
}
