/*
 * Checks that a paged scroll view settles on whole pages and keeps its page indicator in step.
 * Book builds the viewport, the row of pages and the dots, and Drag plays a mouse gesture over
 * several frames. The tests then step the game and compare the current page with the row's
 * anchored x, which is -400 times the page index once it has settled. Page changes are driven both
 * by dragging and by calling ChangePage.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Devices;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiPageScrollerTests
{
    // A 400 x 400 viewport at the screen centre (x 340..740) with a row of four 400-wide pages, and a page
    // indicator holding one pattern dot.
    static UiPageScroller Book(out UiRect content, out UiPageIndicator indicator, int pages = 4)
    {
        var canvas = Ui.Canvas();
        var view = Ui.At(canvas.Transform, "view", 540, 960, 400, 400);
        Ui.Image(view);
        // Anchored and pivoted at the viewport's left edge, so an anchored x of 0 shows page 0 and
        // -800 shows page 2.
        content = Ui.Rect(view, "pages", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(400 * pages, 0), new Vector2(0, 0.5f));
        for (int i = 0; i < pages; i++)
        {
            // Each page is placed by its centre, 400 * i + 200 from the row's left edge: page 1 is
            // centred at 600 and covers 400 to 800.
            Ui.Rect(content, $"page {i}", new Vector2(0, 0), new Vector2(0, 1), new Vector2(400 * i + 200, 0), new Vector2(400, 0));
        }
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        var dots = Ui.At(canvas.Transform, "dots", 540, 700, 200, 20);
        Ui.Image(Ui.At(dots, "dot", 10, 10, 20, 20));
        indicator = dots.Owner.AddComponent<UiPageIndicator>();
        var pager = view.Owner.AddComponent<UiPageScroller>();
        pager.Indicator = indicator;
        return pager;
    }

    /// <summary>
    /// Presses at the screen centre, moves by dx in equal parts with one frame each, then releases.
    /// The step count sets the speed: -150 over 30 steps is 5 units a frame, over 2 steps it is 75,
    /// which is what tells a slow drag from a flick. The press gets a frame of its own before any
    /// movement.
    /// </summary>
    static void Drag(TestGame game, float dx, int steps)
    {
        var from = new Vector2(540, 960);
        game.Host.Input.MouseMove(from);
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        for (int i = 1; i <= steps; i++)
        {
            game.Host.Input.MouseMove(from + new Vector2(dx * i / steps, 0));
            game.Step();
        }
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
    }

    [Theory]
    [InlineData(-150f, 30, 0)]   // slow and short of half a page: back to the first page
    [InlineData(-250f, 30, 1)]   // past half a page
    [InlineData(-150f, 2, 1)]    // short but a flick
    [InlineData(250f, 30, 0)]    // before the first page there is nothing
    [InlineData(-700f, 40, 2)]   // nearly two pages
    public void A_released_drag_settles_on_a_page(float dx, int steps, int page)
    {
        using var game = new TestGame().Boot();
        var pager = Book(out var content, out _);
        Drag(game, dx, steps);
        // The release only starts the snap, so time must pass before the page and position are
        // final.
        game.StepSeconds(1.5f);
        Assert.Equal(page, pager.CurrentPage);
        Assert.False(pager.IsSnapping);
        Assert.Equal(-400 * page, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Changing_page_moves_there_on_unscaled_time_and_pages_outside_the_row_are_ignored()
    {
        using var game = new TestGame().Boot();
        var pager = Book(out var content, out var indicator);
        var seen = new List<int>();
        pager.OnPageChanged.AddListener(seen.Add);
        // With scaled time stopped, movement can only come from unscaled time.
        GameTime.Scale = 0;
        game.Step();

        Assert.True(pager.ChangePage(2));
        game.Step();
        // After one frame the row is strictly between page 0 at 0 and page 2 at -800, so the
        // change is animated and not a jump.
        Assert.InRange(content.AnchoredPosition.X, -799, -1);
        game.StepSeconds(1);
        Assert.Equal(-800, content.AnchoredPosition.X, 1);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(2, indicator.CurrentPage);

        // Valid indexes are 0 to 3. These sit just below, just above and far above that range;
        // each must return false and leave the page, the position and the event list as they were.
        foreach (int outside in new[] { -1, 4, 12 })
        {
            Assert.False(pager.ChangePage(outside));
        }
        game.StepSeconds(1);
        Assert.Equal(2, pager.CurrentPage);
        Assert.Equal(-800, content.AnchoredPosition.X, 1);
        Assert.Equal(new[] { 2 }, seen);

        // Without animation the row is in place when the call returns, with no step in between.
        Assert.True(pager.ChangePage(0, animate: false));
        Assert.Equal(0, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_indicator_grows_dots_from_its_pattern_and_follows_the_active_pages()
    {
        using var game = new TestGame().Boot();
        var pager = Book(out var content, out var indicator);
        // Book supplies a single dot; the other three appear during this frame.
        game.Step();
        Assert.Equal(4, indicator.Transform.ChildCount);
        Assert.Equal(4, indicator.PageCount);
        var first = indicator.Transform.GetChild(0).Owner.GetComponent<UiImage>()!;
        var second = indicator.Transform.GetChild(1).Owner.GetComponent<UiImage>()!;
        Assert.Equal(indicator.CurrentColor, first.Color);
        Assert.Equal(indicator.OtherColor, second.Color);

        pager.ChangePage(3, animate: false);
        // The last page is parked elsewhere: the row shrinks to three and the current page follows it in.
        content.GetChild(3).Owner.SetActive(false);
        game.Step();
        // Inactive pages are not counted. The current index 3 is now past the end, so it drops to
        // 2, the last page left.
        Assert.Equal(3, pager.PageCount);
        Assert.Equal(2, pager.CurrentPage);
        Assert.Equal(3, indicator.PageCount);
        // The spare fourth dot is switched off but stays a child, so it can still be reached by
        // index.
        Assert.False(indicator.Transform.GetChild(3).Owner.ActiveSelf);
        Assert.Equal(indicator.CurrentColor, indicator.Transform.GetChild(2).Owner.GetComponent<UiImage>()!.Color);
    }
}
