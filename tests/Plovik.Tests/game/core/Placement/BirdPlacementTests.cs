/*
 * Checks how a spot to attach to is found on a neck's outline. One test calls the search in
 * BirdPlacementUtility directly with a table of finger positions, the other drags a placer by
 * simulated touches and reads what it found. Both start a game, build the same straight neck with
 * Neck() and step once before the first search or touch. The neck's sides lie at x = 0.5 and x =
 * -0.5, and the expected points, normals and marker positions follow from that.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Plovik.Content;
using Xunit;

namespace Plovik.Tests.Game.Core.Placement;

public class BirdPlacementTests
{
    /// <summary>
    /// A layer index, not a mask: it is assigned to Layer as it is and shifted to a single bit
    /// wherever an overlap mask is wanted.
    /// </summary>
    const int BlossomLayer = 9;

    // A straight neck from (0, 0) to (0, 10), 0.5 wide on each side, with its outline colliders; an orthographic
    // camera showing 100 screen pixels per unit with the world origin at the screen centre.
    static BirdNeckController Neck()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 9.6f;
        cameraObject.AddComponent<WorldPointerRaycaster>();
        var profile = new SplineShapeProfile();
        var range = new SplineAngleRange();
        range.Sprites.Add(Sprite.Create(new Texture(64, 64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f));
        profile.AngleRanges.Add(range);
        BirdNeckController neck = NeckTemplates.BuildNeck(null, profile, profile);
        var nodes = new TemplateBirdSplineNode[11];
        // Eleven nodes one unit apart run from y = 0 to y = 10. The width of 0.5 reaches to each
        // side, which puts the outline at x = 0.5 and x = -0.5.
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new TemplateBirdSplineNode(new Vector3(0, i, 0), 0.5f);
        neck.spline = new BirdSpline(nodes);
        neck.ForceRebuild();
        return neck;
    }

    static AttachableHitFilter Filter => new()
    {
        attachableLayerMask = PlovikConstants.BRANCH_LAYER.mask,
        attachableDetectionRadius = 2f,
        ignoreInside = true,
        checkForOverlaps = true,
        overlapLayerMask = 1 << BlossomLayer,
        overlapRadius = 1.5f,
    };

    /// <summary>
    /// The finger at (3, 5) is 2.5 from the outline, beyond the detection radius of 2. From (1.4,
    /// 6.5) the outline point is (0.5, 6.5), about 1.21 from the blossom's centre and so within 1.5
    /// + 0.4 = 1.9, while (0.5, 5) is about 2.28 away and stays free. The two spots near the neck's
    /// ends are reported as overlapping although the blossom is out of reach there.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Spots => new()
    {
        // finger x, y: found, overlapping
        { 3f, 5f, false, false },
        { 1.5f, 5f, true, false },
        { -1.5f, 5f, true, false },
        { 0.9f, 0.2f, true, true },
        { 0.9f, 9.8f, true, true },
        { 1.4f, 6.5f, true, true }, // the blossom beside the neck blocks it
    };

    [Theory, MemberData(nameof(Spots))]
    public void The_search_finds_the_outline_point_with_an_outward_normal_and_tells_blocked_spots(float x, float y, bool found, bool overlapping)
    {
        using var game = new TestGame().WithFramework().Start();
        BirdNeckController neck = Neck();
        var blossom = new SceneObject("Blossom") { Layer = BlossomLayer };
        blossom.Transform.Position = new Vector3(1.6f, 7f, 0f);
        blossom.AddComponent<CircleCollider2D>().Radius = 0.4f;
        game.Step();

        bool result = BirdPlacementUtility.TryFindClosestAttachable(new Vector3(x, y, 0f), Filter, out AttachableHit2D hit);

        Assert.Equal(found, result);
        if (!found) return;
        Assert.Same(neck, hit.attachPoint);
        Assert.Equal(overlapping, hit.isOverlapping);
        float side = x > 0 ? 1f : -1f;
        // Near the ends the closest outline point need not lie level with the finger, so the exact
        // position is compared only along the straight middle.
        if (y > 1f && y < 9f)
        {
            Assert.Equal(0.5f * side, hit.point.X, 2);
            Assert.Equal(y, hit.point.Y, 2);
        }
        Assert.Equal(side, hit.normal.X, 2);
    }

    /// <summary>
    /// Copies the hit while OnFingerUp runs, because the controller's own fields are already
    /// cleared when the test looks at them after the release.
    /// </summary>
    sealed class Placer : BirdPlacementController
    {
        public AttachableHit2D seenAtUp;
        public bool nearAtUp;

        protected override void OnFingerUp()
        {
            seenAtUp = hitInfo;
            nearAtUp = hasNearbyAttachable;
        }
    }

    /// <summary>
    /// The radius of 0.01 shows that finding the neck does not depend on the marker: the hit is
    /// still there, but no ring appears.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0.01f, false)]
    public void A_dragged_placer_finds_the_neck_and_its_finger_up_still_sees_the_hit(float overlapRadius, bool markerShown)
    {
        using var game = new TestGame().WithFramework().Start();
        BirdNeckController neck = Neck();
        var sprout = new SceneObject("Sprout") { Layer = 3 };
        sprout.Transform.Position = new Vector3(3f, 5f, 0f);
        sprout.AddComponent<CircleCollider2D>().Radius = 0.3f;
        sprout.AddComponent<SingleFingerInputModule>();
        Placer placer = sprout.AddComponent<Placer>();
        placer._attachableLayerMask = PlovikConstants.BRANCH_LAYER.mask;
        placer._overlapLayerMask = 1 << BlossomLayer;
        placer._overlapRadius = overlapRadius;
        var markerTemplate = new SceneObject("Ring");
        markerTemplate.SetActive(false);
        SpriteRenderer ring = markerTemplate.AddComponent<SpriteRenderer>();
        // 100 pixels at 100 per unit make the ring one unit wide, so its scale equals its diameter
        // in the world.
        ring.Sprite = Sprite.Create(new Texture(100, 100), 100f);
        placer._overlapTemplate = ring;
        game.Step();

        // With 100 pixels per unit around a centre of (540, 960), this pixel is the world point
        // (3, 5), right on the sprout. The move to x = 690 lands at 1.5, one unit from the
        // outline.
        game.Host.Input.FingerDown(1, new Vector2(840, 1460));
        game.StepFrames(3);
        Assert.True(placer.isInInteraction);
        Assert.False(placer.hasNearbyAttachable);
        game.Host.Input.FingerMove(1, new Vector2(690, 1460));
        game.StepFrames(3);
        Assert.True(placer.hasNearbyAttachable);
        Assert.Equal(1.5f, placer._offsetAdjFingerPos.X, 3);
        SceneObject? marker = SceneObject.FindActive("Ring_Sprout");
        Assert.Equal(markerShown, marker != null);
        if (marker != null)
        {
            Assert.Equal(0.5f, marker.Transform.Position.X, 3);
            Assert.Equal(5f, marker.Transform.Position.Y, 3);
            Assert.Equal(2f * overlapRadius, marker.Transform.LocalScale.X, 3);
        }

        game.Host.Input.FingerUp(1);
        game.StepFrames(2);
        Assert.True(placer.nearAtUp);
        Assert.Same(neck, placer.seenAtUp.attachPoint);
        Assert.False(placer.hasNearbyAttachable);
        Assert.Null(placer.hitInfo.attachPoint);
        Assert.Null(SceneObject.FindActive("Ring_Sprout"));
    }
}
