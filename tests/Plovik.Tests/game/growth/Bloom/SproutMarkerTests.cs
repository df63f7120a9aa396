/*
 * Checks the two pure calculations behind a sprout marker, its scale and its bar, without starting
 * a game.
 */
using Xunit;

namespace Plovik.Tests.Game.Growth.Bloom;

public class SproutMarkerTests
{
    [Theory]
    [InlineData(6f, 12f, 0.5f)]
    [InlineData(6f, 6f, 1f)]
    [InlineData(6f, 3f, 2f)]
    public void A_marker_keeps_its_world_size_as_the_camera_zooms(float reference, float size, float scale)
        => Assert.Equal(scale, SproutMarker.ScaleFor(reference, size), 4);

    /// <summary>
    /// The fraction is (end - elapsed) / (end - start), so 15 between 10 and 20 gives 0.5; past the
    /// end it is 0, and an empty span gives 1.
    /// </summary>
    [Theory]
    [InlineData(15.0, 10.0, 20.0, 0.5f)]
    [InlineData(10.0, 10.0, 20.0, 1f)]
    [InlineData(25.0, 10.0, 20.0, 0f)]
    [InlineData(12.0, 10.0, 10.0, 1f)]
    public void The_bar_shows_the_part_of_pollination_still_to_go(double elapsed, double start, double end, float expected)
        => Assert.Equal(expected, SproutMarker.RemainingFraction(elapsed, start, end), 4);
}
