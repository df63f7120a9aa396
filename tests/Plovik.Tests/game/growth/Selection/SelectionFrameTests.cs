/*
 * Checks three pure calculations behind dragging on the neck, without starting a game.
 */
using System.Numerics;
using Xunit;

namespace Plovik.Tests.Game.Growth.Selection;

public class SelectionFrameTests
{
    /// <summary>
    /// The band at each end is 5 % of the height, edges included: 96 and 1824 of 1920 scroll, 97
    /// and 1823 do not.
    /// </summary>
    [Theory]
    [InlineData(1824f, 1920, 1f)]
    [InlineData(1823f, 1920, 0f)]
    [InlineData(96f, 1920, -1f)]
    [InlineData(97f, 1920, 0f)]
    [InlineData(1027f, 1081, 1f)]
    [InlineData(54f, 1081, -1f)]
    [InlineData(55f, 1081, 0f)]
    public void The_camera_scrolls_while_the_finger_is_in_the_top_or_bottom_band(float y, int height, float expected)
        => Assert.Equal(expected, BlossomPanelPlacementController.EdgeScroll(y, height, 0.1f, 0.1f));

    /// <summary>
    /// A part at 3 needs 3 + 0.5 = 3.5 to reach the neck, replacing its own width; at 1 the width 2
    /// already suffices.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false, true, 1f, 0.5f)]
    [InlineData(1f, 3f, false, true, 3.5f, -0.75f)]
    [InlineData(1f, 3f, false, false, 1f, 0.5f)]
    [InlineData(2f, 3f, true, true, 3.5f, 0.75f)]
    [InlineData(2f, 1f, true, true, 2f, 0f)]
    public void A_handle_covers_the_part_and_reaches_back_to_the_neck_when_it_includes_its_offset(float w, float localX, bool centre, bool include, float width, float offset)
        => Assert.Equal((width, offset), BlossomEventConnector.BoxFor(w, localX, centre, include));

    /// <summary>
    /// Last row: 1.3 and 19.6 snap to 1 and 20, then height 3 gives 1 + 2 and 20 - 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 1, 2f, 19f)]
    [InlineData(0f, 20f, 2, 3f, 18f)]
    [InlineData(0.3f, 20.6f, 3, 3f, 19f)]
    public void The_height_limits_snap_the_neck_ends_one_cell_in_to_the_grid_then_keep_half_the_height_inside(float y0, float y1, int height, float lower, float upper)
        => Assert.Equal(new Vector2(lower, upper), StandardBlossomMovement.HeightLimits(y0, y1, height));
}
