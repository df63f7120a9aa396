/*
 * Checks scrolling by drag, wheel, scrollbar and code on a vertical list. List builds a fresh
 * canvas with a viewport and content, and Drag plays a mouse gesture frame by frame; the tests
 * then read the content's anchored y. With the default top pivot that y is 0 at the top and grows
 * as the list scrolls down, up to the content height less the viewport's 400. The normalised
 * position runs the other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Engine.Devices;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiScrollViewTests
{
    // A 400 x 400 viewport at the screen centre (y 760..1160) holding a 400 x 1000 list anchored at its top.
    static UiScrollView List(out UiRect content, float contentHeight = 1000, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var canvas = Ui.Canvas();
        var view = Ui.At(canvas.Transform, "view", 540, 960, 400, 400);
        Ui.Image(view);
        // Stretched across the viewport's top edge with its pivot there, so a 1000-high list can
        // scroll from 0 to 1000 - 400 = 600.
        content = Ui.Rect(view, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, contentHeight), new Vector2(0.5f, 1));
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return scroll;
    }

    /// <summary>
    /// Each step is one frame, so the distance divided by the steps sets the speed the list is
    /// released with. The release is followed by one more frame, in which spring or inertia can
    /// already move the content.
    /// </summary>
    static void Drag(TestGame game, Vector2 from, Vector2 to, int steps)
    {
        game.Host.Input.MouseMove(from);
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        for (int i = 1; i <= steps; i++)
        {
            game.Host.Input.MouseMove(Vector2.Lerp(from, to, i / (float)steps));
            game.Step();
        }
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
    }

    [Fact]
    public void Dragging_past_the_top_is_damped_and_springs_back_on_unscaled_time()
    {
        using var game = new TestGame().Boot();
        var scroll = List(out var content);
        // Stopping scaled time shows that the spring does not depend on it.
        GameTime.Scale = 0;
        Drag(game, new Vector2(540, 1000), new Vector2(540, 800), 4);

        // Pulled 200 down past the top edge: the rubber band gives (1 - 1 / (200 x 0.55 / 400 + 1)) x 400 = 86.3,
        // and the release frame's spring, starting from the drag's downward speed, adds a little.
        Assert.InRange(-content.AnchoredPosition.Y, 86, 100);
        game.StepSeconds(1);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_fling_keeps_moving_then_decelerates_and_a_clamped_list_stops_at_its_end()
    {
        using var game = new TestGame().Boot();
        var scroll = List(out var content, movement: ScrollMovement.Clamped);
        // An upward drag of 300 in three frames lets go at high speed about halfway down the list,
        // which leaves room to coast before the end at 600.
        Drag(game, new Vector2(540, 800), new Vector2(540, 1100), 3);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);
        game.Step();
        Assert.True(content.AnchoredPosition.Y > released);
        game.StepSeconds(5);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);   // the bottom edge reached the viewport's
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    [InlineData(1f, 0f)]
    public void Normalised_positions_place_the_content(float normalized, float anchoredY)
    {
        using var game = new TestGame().Boot();
        var scroll = List(out var content);
        // The content moves as soon as the value is set, to (1 - normalised) x 600: 0.5 gives 300.
        // Reading it back reverses the sum.
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(anchoredY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Small_content_sits_by_its_pivot_and_centring_on_an_item_stops_at_the_ends()
    {
        using var game = new TestGame().Boot();
        var scroll = List(out var content, contentHeight: 200);
        // With the pivot in the middle, anchored y is the centre of the content measured from the
        // viewport's top edge.
        content.Pivot = new Vector2(0.5f, 0.5f);
        // Starts 100 below the resting place of -200, so the list has to move back to pass.
        content.AnchoredPosition = new Vector2(0, -300);
        game.StepSeconds(1);
        // A 200-high list with a centred pivot is drawn centred in the 400-high viewport.
        Assert.Equal(-200, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.VerticalNormalizedPosition);

        // A second, separate list with the default height of 1000, on a canvas of its own.
        var list = List(out var longContent);
        var item = Ui.Rect(longContent, "item 5", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -550), new Vector2(0, 100));
        list.CenterOn(item);
        // The item's centre is 550 below the top and the middle of the viewport is at 200, so the
        // content moves up by 350.
        Assert.Equal(350, longContent.AnchoredPosition.Y, 2);
        var last = Ui.Rect(longContent, "last", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -950), new Vector2(0, 100));
        list.CenterOn(last);
        // Centring would need 950 - 200 = 750, which is past the end, so it stops at 600.
        Assert.Equal(600, longContent.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void One_wheel_notch_scrolls_twenty_units()
    {
        using var game = new TestGame().Boot();
        List(out var content);
        game.Host.Input.MouseMove(new Vector2(540, 960));
        // A frame with the pointer over the viewport comes before the wheel turns.
        game.Step();
        // Negative notches scroll down, so the content's y rises: 2 x 20 = 40.
        game.Host.Input.Wheel(-2);
        game.Step();
        game.Step();
        Assert.Equal(40, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_scrollbar_shows_the_visible_part_and_drives_the_list()
    {
        using var game = new TestGame().Boot();
        var scroll = List(out var content);
        var track = Ui.At(scroll.Transform, "track", 390, 200, 20, 400);
        var bar = track.Owner.AddComponent<UiScrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        var handle = Ui.Stretch(track, "handle");
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        var seen = new System.Collections.Generic.List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        game.Step();

        // The bar's size is the visible share, 400 / 1000 = 0.4, and the handle covers that part
        // of the 400-high track: 160.
        Assert.Equal(0.4f, bar.Size, 4);
        Assert.Equal(1, bar.Value, 4);
        Assert.Equal(160, handle.Height, 3);

        // The bar uses the same scale as the normalised position, so 0.25 puts the content at 0.75
        // x 600 = 450 at once. The listener's value is read after a further step.
        bar.Value = 0.25f;
        Assert.Equal(450, content.AnchoredPosition.Y, 2);
        game.Step();
        Assert.Equal(0.25f, seen[^1].Y, 3);
    }

    /// <summary>
    /// With n steps the values lie 1 / (n - 1) apart. Five steps give quarters: 0.33 x 4 = 1.32
    /// rounds to 1 and reads 0.25, and 0.4 x 4 = 1.6 rounds to 2 and reads 0.5. Two steps leave
    /// only 0 and 1. Zero steps means no snapping, but the value is still capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.33f, 0.33f)]
    [InlineData(5, 0.33f, 0.25f)]
    [InlineData(5, 0.4f, 0.5f)]
    [InlineData(2, 0.6f, 1f)]
    [InlineData(0, 1.5f, 1f)]
    public void Scrollbar_values_snap_to_their_steps(int steps, float set, float read)
    {
        using var game = new TestGame().Boot();
        var bar = Ui.At(Ui.Canvas().Transform, "bar", 540, 960, 400, 20).Owner.AddComponent<UiScrollbar>();
        bar.NumberOfSteps = steps;
        bar.Value = set;
        Assert.Equal(read, bar.Value, 5);
    }
}
