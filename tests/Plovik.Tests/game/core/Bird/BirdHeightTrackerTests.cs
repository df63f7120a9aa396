/*
 * Checks the height label and its marker once with a bird whose neck is laid out by hand and once
 * with no bird at all. Each test starts a game first, then builds the tracker through the shared
 * helper, and steps the game before it reads any result. The measured height is static, so it is
 * read from the type and not from the tracker that was built.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Bird;

public class BirdHeightTrackerTests
{
    static (BirdHeightTracker tracker, WorldText label, Transform marker) Tracker(float x)
    {
        var root = new SceneObject("HeightTracker");
        // The root stays inactive until label, adapter and marker are wired, so that activation
        // finds them all in place.
        root.SetActive(false);
        root.Transform.Position = new Vector3(x, 0f, 0f);
        var marker = new SceneObject("Marker", root.Transform);
        var labelObject = new SceneObject("Label", root.Transform);
        WorldText label = labelObject.AddComponent<WorldText>();
        labelObject.AddComponent<LocalizedText>().Key = "Authored";
        BirdHeightTracker tracker = root.AddComponent<BirdHeightTracker>();
        tracker.heightText = labelObject.AddComponent<EngineLocalizeAdapter>();
        tracker._heightMarkerTF = marker.Transform;
        root.SetActive(true);
        return (tracker, label, marker.Transform);
    }

    [Theory]
    [InlineData(0f, 1f, "12.00m")]
    [InlineData(1f, 0.5f, "6.50m")]
    public void The_label_shows_the_height_with_two_decimals_and_the_marker_stands_level_with_the_head_tip(float offset, float modifier, string text)
    {
        using var rig = new BirdRig(headHeight: 2f, offset: offset, modifier: modifier);
        (BirdHeightTracker _, WorldText label, Transform marker) = Tracker(3f);
        rig.Game.Step();

        // The neck ends at y 10 and the head tip sits 2 above it, giving 12. The label shows (12 +
        // offset) * modifier, so 1 and 0.5 give 6.50m, while marker and static height stay at the
        // plain 12.
        rig.SetNeck((0f, 0f), (0f, 5f), (1f, 10f));

        Assert.Equal(text, label.Text);
        Assert.Equal(new Vector3(3f, 12f, 0f), marker.Position);
        Assert.Equal(12f, BirdHeightTracker.height);
    }

    [Fact]
    public void Without_a_bird_the_label_keeps_its_text_and_a_tracker_at_the_camera_snaps_to_the_left_edge()
    {
        using var game = new TestGame().WithFramework().Start();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 9.6f;
        (BirdHeightTracker tracker, WorldText label, Transform marker) = Tracker(0f);
        tracker.isSnapping = true;
        game.StepFrames(2);

        Assert.Equal("Authored", label.Text);
        Assert.Equal(Vector3.Zero, marker.LocalPosition);
        // The camera stands at x 0 with a half height of 9.6. The expected edge at -5.4 is 9.6 * 9
        // / 16, so it holds for a 9:16 portrait view.
        tracker.SnapToEdge();
        Assert.Equal(-5.4f, tracker.Transform.Position.X, 3);
    }
}
