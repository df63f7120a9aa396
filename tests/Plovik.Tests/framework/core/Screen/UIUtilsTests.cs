/*
 * Checks the scroll arithmetic of UIUtils on a 400 by 400 viewport whose content size each test
 * picks. The hidden length, content minus viewport, is what distances are normalised by and what
 * limits centring.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Screen;

public class UIUtilsTests
{
    /// <summary>
    /// Needs a started game. The content is a child of the viewport object, and clamped movement
    /// keeps it within its limits.
    /// </summary>
    static UiScrollView View(float contentWidth, float contentHeight)
    {
        var view = new SceneObject("View", null, isUi: true);
        ((UiRect)view.Transform).SetAnchoredAndSize(Vector2.Zero, new Vector2(400, 400));
        UiScrollView scroll = view.AddComponent<UiScrollView>();
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Content = UiKit.At(view.Transform, "Content", 0, 0, contentWidth, contentHeight);
        return scroll;
    }

    /// <summary>
    /// The hidden length is 400 - 400 = 0, which cannot serve as a divisor; the result must be 0
    /// whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(250f)]
    [InlineData(-1e6f)]
    public void Content_as_large_as_the_viewport_has_no_scroll_distance(float distance)
    {
        using var game = new TestGame().Start();
        Assert.Equal(0f, UIUtils.NormalizeScrollDistance(View(400, 400), UIUtils.Vertical, distance));
    }

    [Fact]
    public void The_scroll_distance_is_measured_against_the_hidden_length()
    {
        using var game = new TestGame().Start();
        // 1200 - 400 leaves 800 hidden, and 200 / 800 = 0.25. The last argument is a number of
        // decimal places.
        Assert.Equal(0.25f, UIUtils.NormalizeScrollDistance(View(400, 1200), UIUtils.Vertical, 200), 4);
    }

    /// <summary>
    /// The targets at 5000 and -5000 lie far beyond the 1200 units of content, so exact centring
    /// would need a position outside 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 5000f)]
    [InlineData(0f, -5000f)]
    [InlineData(0f, 100f)]
    public void Centring_never_leaves_the_unit_range(float x, float y)
    {
        using var game = new TestGame().Start();
        UiScrollView scroll = View(400, 1200);
        UiRect target = UiKit.At(scroll.Content!, "Target", x, y, 50, 50);
        UIUtils.ScrollToCenter(scroll, target);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Centring_a_reachable_target_puts_its_centre_on_the_viewports()
    {
        using var game = new TestGame().Start();
        UiScrollView scroll = View(400, 1200);
        UiRect target = UiKit.At(scroll.Content!, "Target", 0, 250, 50, 50);
        UIUtils.ScrollToCenter(scroll, target);
        var viewport = (UiRect)scroll.Transform;
        // Both centres are compared in the viewport's space, as the target's own coordinates do
        // not move with the scrolling. Here 1f is a tolerance, not a count of decimals.
        Assert.Equal(viewport.Rect.Center.Y, UIUtils.TransformBoundsTo(target, viewport).Center.Y, 1f);
    }
}
