/*
 * Checks how layout groups, size fitters and labels share out space, by building small UI trees in
 * a TestGame and reading back the resulting rects. Each test starts its own game, then either
 * calls UiLayout.RebuildNow for an immediate result or steps the game so that dirty layouts
 * rebuild within a frame. Trees are put together with the Ui helper, and Child gives column
 * entries their minimum, preferred and flexible heights. The expected boxes are worked out for a
 * 1080 x 1920 screen with y growing upwards, so a rect placed at (540, 960) is centred.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The minimums add up to 60 and the preferred heights to 100, which sets the bands. At 80 the
    /// share is (80 - 60) / (100 - 60) = 0.5, so A gets 20 + 0.5 x 30 = 35. With force expand at
    /// 130 the weights become 1 : 1 : 2, and the 30 left over splits into 7.5, 7.5 and 15.
    /// </summary>
    public static TheoryData<float, bool, float[]> ColumnHeights => new()
    {
        // Children (min, preferred, flexible): A (20, 50, 0), B (30, 40, 1), C (10, 10, 2); no spacing or padding.
        // group height, force expand, expected heights
        { 60, false, new float[] { 20, 30, 10 } },     // exactly the minimum
        { 80, false, new float[] { 35, 35, 10 } },     // halfway from minimum to preferred
        { 130, false, new float[] { 50, 50, 30 } },    // 30 left over, shared 0 : 1 : 2
        { 130, true, new float[] { 57.5f, 47.5f, 25 } }, // force expand makes every weight at least 1
        { 40, false, new float[] { 20, 30, 10 } },     // never below the minimum: overflows
    };

    [Theory, MemberData(nameof(ColumnHeights))]
    public void A_column_shares_its_height_by_minimum_preferred_and_flexible_sizes(float height, bool forceExpand, float[] expected)
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        // Placed by its centre, so the 300-wide column runs from x 390 to 690; the 390 checked at
        // the end is this left edge.
        var column = Ui.At(canvas.Transform, "column", 540, 960, 300, height);
        var group = column.Owner.AddComponent<UiVerticalLayout>();
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = forceExpand;
        var a = Child(column, "A", 20, 50, 0);
        var b = Child(column, "B", 30, 40, 1);
        var c = Child(column, "C", 10, 10, 2);

        UiLayout.RebuildNow(column);

        Assert.Equal(expected, new[] { a.Height, b.Height, c.Height });
        // Top to bottom from the column's top edge, every child stretched across (control and expand width by default).
        float top = 960 + height / 2;
        // A box is (left, bottom, right, top), so W is the top edge. At height 40 the column spans
        // 940 to 980 and C starts at 980 - 50 = 930, which shows that overflow runs out at the
        // bottom.
        Assert.Equal(top, Ui.Box(a).W, 3);
        Assert.Equal(top - expected[0], Ui.Box(b).W, 3);
        Assert.Equal(top - expected[0] - expected[1], Ui.Box(c).W, 3);
        Assert.Equal(300, a.Width, 3);
        Assert.Equal(390, Ui.Box(c).X, 3);
    }

    [Fact]
    public void A_row_without_size_control_keeps_child_sizes_and_aligns_them()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var row = Ui.At(canvas.Transform, "row", 540, 960, 400, 100);
        var group = row.Owner.AddComponent<UiHorizontalLayout>();
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleRight;
        // Only the right padding of 20 shows in the expected boxes, because the children are
        // pushed to the right.
        group.Padding = new UiPadding(10, 20, 0, 0);
        group.Spacing = 5;
        var a = Ui.At(row, "a", 0, 0, 50, 40);
        var b = Ui.At(row, "b", 0, 0, 70, 60);
        // If this child were counted, it would add 30 + 5 to the run and a would start at 560
        // instead of 595.
        var ignored = Ui.At(row, "ignored", 0, 0, 30, 30);
        ignored.Owner.AddComponent<UiLayoutElement>().IgnoreLayout = true;

        UiLayout.RebuildNow(row);

        // 50 + 5 + 70 = 125 wide, right-aligned inside the padding: ends at 740 - 20 = 720.
        Assert.Equal(new Vector4(595, 940, 645, 980), Ui.Box(a));
        // Vertically each child is centred on y 960 by its own height: 60 high gives 930 to 990,
        // 40 high gives 940 to 980.
        Assert.Equal(new Vector4(650, 930, 720, 990), Ui.Box(b));
        Assert.Equal(new Vector2(50, 40), new Vector2(a.Width, a.Height));
    }

    [Fact]
    public void Dirty_layouts_rebuild_in_the_render_phase_and_an_unchanged_tree_stays_clean()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var column = Ui.At(canvas.Transform, "column", 540, 960, 300, 300);
        // Force expand is left at its default, which is on for height: that is why a lone child
        // with a preferred height of 100 fills all 300.
        column.Owner.AddComponent<UiVerticalLayout>();
        var a = Child(column, "A", 10, 100, 0);
        game.Step();
        Assert.Equal(300, a.Height, 3);

        var b = Child(column, "B", 10, 100, 0);
        Assert.Equal(300, a.Height, 3);          // not yet: rebuilt at the start of the render phase
        // The two preferred heights take 200 of the 300, and the remaining 100 is split evenly:
        // 100 + 50 = 150 each.
        game.Step();
        Assert.Equal(150, a.Height, 3);
        Assert.Equal(150, b.Height, 3);
        Assert.Equal(0, UiLayout.DirtyCount);

        // Nothing else touches the column here, so deactivating a child has to mark its parent's
        // layout dirty by itself.
        b.Owner.SetActive(false);
        game.Step();
        Assert.Equal(300, a.Height, 3);
        // A second step without changes: a rebuild that dirtied its own tree again would leave a
        // count above zero here.
        game.Step();
        Assert.Equal(0, UiLayout.DirtyCount);
    }

    [Fact]
    public void A_label_is_measured_by_its_font_metrics_and_a_fitter_follows_it()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var rect = Ui.At(canvas.Transform, "label", 540, 960, 40, 10);
        var label = Ui.Label(rect, "hello world");
        // Eleven characters, the space included, at 5 units each; a line is 10 high.
        Assert.Equal(55, label.PreferredWidth, 3);
        Assert.Equal(20, label.PreferredHeight, 3);  // two lines at the current width of 40

        var fitter = rect.Owner.AddComponent<UiSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        UiLayout.RebuildNow(rect);
        // The width is fitted before the height is measured. At 55 wide the text needs one line,
        // so the height is 10 and not the 20 measured at the old width.
        Assert.Equal(new Vector2(55, 10), new Vector2(rect.Width, rect.Height));

        // There is no explicit rebuild this time: the text change must dirty the layout for the
        // next step to resize the rect.
        label.Text = "hello world again";
        game.Step();
        Assert.Equal(82.5f, rect.Width, 3);     // 16 characters of 5 and one "i" of 2.5
    }

    [Fact]
    public void Heights_follow_the_widths_set_in_the_same_rebuild()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var column = Ui.At(canvas.Transform, "column", 540, 960, 40, 100);
        var group = column.Owner.AddComponent<UiVerticalLayout>();
        group.ChildForceExpandHeight = false;
        // The starting width of 500 would hold the text on one line. The column narrows it to 40,
        // where it wraps to two, so measuring heights before widths were applied would give 10
        // instead of 20.
        var labelRect = Ui.At(column, "text", 0, 0, 500, 10);
        Ui.Label(labelRect, "hello world");
        var fitter = column.Owner.AddComponent<UiSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        UiLayout.RebuildNow(column);

        Assert.Equal(40, labelRect.Width, 3);
        Assert.Equal(20, labelRect.Height, 3);
        Assert.Equal(20, column.Height, 3);
    }

    [Fact]
    public void A_column_sized_by_its_own_fitter_places_its_children_in_that_size()
    {
        // The tree is built in the start callback and RebuildNow is not called, so the layout has
        // to come from the game's own frames.
        using var game = new TestGame().Start(scene =>
        {
            var canvas = scene.UiRoot("Canvas");
            canvas.AddComponent<Canvas>();
            // Stretched along the canvas's top edge with no height of its own. The pivot is at the
            // top, so the fitted height grows downwards from y 1920.
            var content = Ui.Rect(canvas.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
            content.Owner.AddComponent<UiVerticalLayout>().ChildForceExpandHeight = false;
            content.Owner.AddComponent<UiSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (int i = 0; i < 3; i++)
            {
                Ui.At(content, "row" + i, 0, 0, 100, 10).Owner.AddComponent<UiLayoutElement>().PreferredHeight = 80;
            }
        });
        game.Step();
        var column = (UiRect)SceneObject.FindActive("Canvas/content")!.Transform;
        Assert.Equal(240, column.Height, 3);
        // Three rows of 80 make 240. The third lies 160 to 240 below the top: 1920 - 240 = 1680 up
        // to 1920 - 160 = 1760.
        Assert.Equal(new Vector4(0, 1680, 1080, 1760), Ui.Box((UiRect)column.GetChild(2)));
    }

    /// <summary>
    /// The rect starts at 100 x 100, but a group that controls height replaces that with a share
    /// worked out from the three values. Only heights are set on the element, so width is left to
    /// the group's own settings.
    /// </summary>
    static UiRect Child(UiRect parent, string name, float min, float preferred, float flexible)
    {
        var r = Ui.At(parent, name, 0, 0, 100, 100);
        var e = r.Owner.AddComponent<UiLayoutElement>();
        e.MinHeight = min;
        e.PreferredHeight = preferred;
        e.FlexibleHeight = flexible;
        return r;
    }
}
