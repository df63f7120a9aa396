using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Growth.Movement;

public class BlossomMovementTests
{
    /// <summary>A straight neck 20 long on world x 0 under a bird manager, and four blossoms: 5 (one cell, sliding),
    /// 6 (two cells, sliding), 7 (one cell, side and height only) and 8 (two cells, side and height only). Each is a
    /// controller with one part a cell out to the right and a footprint the overlap queries see.</summary>
    static NeckFixture NewBird()
    {
        var f = new NeckFixture(1,
            ("5-slide.json", "{ \"id\": 5, \"_neckTemplate\": { \"$template\": \"MoveTest/Slide1\" } }"),
            ("6-slide-tall.json", "{ \"id\": 6, \"_neckTemplate\": { \"$template\": \"MoveTest/Slide2\" } }"),
            ("7-hug.json", "{ \"id\": 7, \"_neckTemplate\": { \"$template\": \"MoveTest/Hug1\" } }"),
            ("8-hug-tall.json", "{ \"id\": 8, \"_neckTemplate\": { \"$template\": \"MoveTest/Hug2\" } }"));
        Register("MoveTest/Slide1", 1, flip: false);
        Register("MoveTest/Slide2", 2, flip: false);
        Register("MoveTest/Hug1", 1, flip: true);
        Register("MoveTest/Hug2", 2, flip: true);
        f.StraightNeckWithManager(20);
        f.Game.Step();
        return f;
    }

    static void Register(string path, int height, bool flip)
    {
        if (Templates.IsRegistered(path)) return;
        Templates.Register(path, t =>
        {
            t.Root.AddComponent<BlossomController>().gridHeight = height;
            var partObject = new SceneObject("Part", t.Root.Transform);
            partObject.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            BlossomPart part = partObject.AddComponent<BlossomPart>();
            part.movementController = flip ? partObject.AddComponent<FlipBlossomMovement>() : partObject.AddComponent<StandardBlossomMovement>();
            var footprint = new SceneObject("Footprint", t.Root.Transform);
            GridEntityHeightHelper helper = footprint.AddComponent<GridEntityHeightHelper>();
            BoxCollider2D box = footprint.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            helper.gridCollider = box;
            helper.colliderMode = GridEntityHeightHelper.ColliderMode.Blossom;
        });
    }

    static BlossomController Place(NeckFixture f, int id, float distance, bool right = true)
    {
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(id)!, distance, right)!;
        f.Game.Step();
        return blossom;
    }

    static BlossomMovementController Mover(BlossomController blossom) => blossom.parts[0].movementController!;

    /// <summary>A drag from the part's own position by (dx, dy) world units, in steps of a quarter cell, as the
    /// frame forwards the finger every physics step; the drop is left to the caller.</summary>
    static Vector2 Drag(NeckFixture f, BlossomMovementController mover, Vector2 by)
    {
        Vector3 start3 = mover.blossomPart!.Transform.Position;
        var start = new Vector2(start3.X, start3.Y);
        mover.MoveStart(start);
        int steps = (int)(MathF.Max(MathF.Abs(by.X), MathF.Abs(by.Y)) * 4f) + 1;
        Vector2 at = start;
        for (int i = 1; i <= steps; i++)
        {
            at = start + by * (i / (float)steps);
            mover.Move(at);
            f.Game.Step();
        }
        return at;
    }

    [Fact]
    public void A_sliding_blossom_dropped_on_another_goes_back_to_the_last_free_cell_and_its_follower_takes_that_height()
    {
        using NeckFixture f = NewBird();
        BlossomController moved = Place(f, 5, 5f);
        Place(f, 5, 8f);
        BlossomMovementController mover = Mover(moved);
        int moves = 0;
        mover.onMoved += () => moves++;

        Vector2 at = Drag(f, mover, new Vector2(0f, 3f));
        Assert.False(mover.canAttach);
        Assert.Equal(8f, moved.Transform.Position.Y, 3);
        mover.MoveEnd(at);
        f.Game.Step();

        Assert.True(mover.canAttach);
        Assert.Equal(7f, moved.Transform.Position.Y, 3);
        Assert.Equal(7f, moved.birdSplineFollower!.position, 3);
        Assert.True(moved.birdSplineFollower.Enabled);
        Assert.True(moves >= 3);
        // The follower holds it at the new height on later frames.
        f.Game.StepFrames(3);
        Assert.Equal(7f, moved.Transform.Position.Y, 3);
    }

    [Theory]
    // Finger more than a cell left of the neck while the part sits at its bound next to the neck: it crosses.
    [InlineData(-2.5f, false)]
    // Finger left of the part but still within a cell of the neck: it stays on the right.
    [InlineData(-0.75f, true)]
    public void A_sliding_blossom_dragged_to_the_neck_crosses_only_once_the_finger_is_more_than_a_cell_past_it(float fingerX, bool staysRight)
    {
        using NeckFixture f = NewBird();
        BlossomController blossom = Place(f, 5, 6f);
        BlossomMovementController mover = Mover(blossom);
        BirdGridEntityPart part = blossom.parts[0];
        Vector3 start = part.Transform.Position;

        Vector2 at = Drag(f, mover, new Vector2(fingerX - start.X, 0f));
        Assert.Equal(staysRight, part.IsFacingRight);
        Assert.Equal(staysRight, part.Transform.Position.X > 0f);
        mover.MoveEnd(at);
        Assert.Equal(staysRight, part.IsFacingRight);
    }

    [Theory]
    // One cell tall: whole cells.
    [InlineData(5, true, 2.6f, 8f)]
    // Two cells tall: the centre lands on a half cell.
    [InlineData(6, true, 2.6f, 8.5f)]
    // Sliding kept on its row: the finger's height is ignored.
    [InlineData(5, false, 2.6f, 6f)]
    public void A_sliding_blossom_moves_up_in_whole_cells_with_an_even_height_centred_on_a_half_cell(int id, bool canMoveY, float fingerUp, float expectedY)
    {
        using NeckFixture f = NewBird();
        BlossomController blossom = Place(f, id, 6f);
        var mover = (StandardBlossomMovement)Mover(blossom);
        mover.canMoveY = canMoveY;

        Vector2 at = Drag(f, mover, new Vector2(0f, fingerUp));
        Assert.Equal(expectedY, blossom.Transform.Position.Y, 3);
        BlossomMovementType vertical = canMoveY ? BlossomMovementType.Move : BlossomMovementType.None;
        Assert.Equal((vertical, vertical), (mover.GetPossibleMoveType(BlossomMovementDirection.Up), mover.GetPossibleMoveType(BlossomMovementDirection.Down)));
        mover.MoveEnd(at);
        Assert.Equal(expectedY, blossom.Transform.Position.Y, 3);
    }

    [Theory]
    // Still within its row: no height change (a half goes away from zero, so half a cell down stays).
    [InlineData(7, 0.4f, 6f)]
    [InlineData(7, -0.5f, 6f)]
    // Out of its row: the blossom takes the finger's whole cell.
    [InlineData(7, 0.5f, 7f)]
    [InlineData(7, 2.3f, 8f)]
    [InlineData(7, -1.7f, 4f)]
    // Two cells tall, centred on a half cell: a touch without motion leaves it where it is.
    [InlineData(8, 0f, 6.5f)]
    [InlineData(8, 0.4f, 6.5f)]
    [InlineData(8, 0.55f, 7.5f)]
    [InlineData(8, -0.6f, 5.5f)]
    public void A_hugging_blossom_changes_height_only_once_the_finger_leaves_its_row(int id, float fingerUp, float expectedY)
    {
        using NeckFixture f = NewBird();
        BlossomController blossom = Place(f, id, 6f);
        float startY = blossom.Transform.Position.Y;
        BlossomMovementController mover = Mover(blossom);
        Vector3 part = blossom.parts[0].Transform.Position;
        var start = new Vector2(part.X, part.Y);
        mover.MoveStart(start);
        mover.Move(start + new Vector2(0f, fingerUp));
        Assert.Equal(id == 8 ? 6.5f : 6f, startY, 3);
        Assert.Equal(expectedY, blossom.Transform.Position.Y, 3);
        Assert.True(blossom.parts[0].IsFacingRight);
    }

    [Fact]
    public void A_hugging_blossom_turns_to_the_fingers_side_and_a_drop_over_another_puts_back_its_height_and_side()
    {
        using NeckFixture f = NewBird();
        BlossomController blossom = Place(f, 7, 6f);
        Place(f, 7, 8f, right: false);
        BlossomMovementController mover = Mover(blossom);
        BirdGridEntityPart part = blossom.parts[0];
        Vector2 start = new(part.Transform.Position.X, part.Transform.Position.Y);
        Assert.Equal((BlossomMovementType.Flip, BlossomMovementType.None), (mover.GetPossibleMoveType(BlossomMovementDirection.Left), mover.GetPossibleMoveType(BlossomMovementDirection.Right)));

        mover.MoveStart(start);
        mover.Move(new Vector2(-0.2f, start.Y));
        f.Game.Step();
        Assert.False(part.IsFacingRight);
        Assert.Equal(-0.5f, part.Transform.LocalPosition.X, 3);
        Assert.Equal((BlossomMovementType.None, BlossomMovementType.Flip), (mover.GetPossibleMoveType(BlossomMovementDirection.Left), mover.GetPossibleMoveType(BlossomMovementDirection.Right)));
        Assert.True(mover.canAttach);

        // Up onto the other blossom on the left, then back to the right side there: still blocked on the left.
        mover.Move(new Vector2(-0.2f, start.Y + 2f));
        f.Game.Step();
        Assert.Equal(8f, blossom.Transform.Position.Y, 3);
        Assert.False(mover.canAttach);
        mover.MoveEnd(new Vector2(-0.2f, start.Y + 2f));
        f.Game.Step();

        Assert.Equal(6f, blossom.Transform.Position.Y, 3);
        Assert.False(part.IsFacingRight);
        Assert.Equal(-0.5f, part.Transform.LocalPosition.X, 3);
        Assert.True(mover.canAttach);
        Assert.Equal(6f, blossom.birdSplineFollower!.position, 3);
    }

    [Theory]
    [InlineData(7, 30f)]
    [InlineData(7, -30f)]
    [InlineData(8, 30f)]
    [InlineData(8, -30f)]
    public void A_hugging_blossom_dragged_past_the_neck_ends_stops_at_its_height_limits(int id, float fingerUp)
    {
        using NeckFixture f = NewBird();
        BlossomController blossom = Place(f, id, 6f);
        BlossomMovementController mover = Mover(blossom);
        Vector3 part = blossom.parts[0].Transform.Position;
        var start = new Vector2(part.X, part.Y);
        mover.MoveStart(start);
        mover.Move(start + new Vector2(0f, fingerUp));
        Vector2 limits = FlipBlossomMovement.HeightLimits(blossom.gridHeight);
        float half = blossom.gridHeight % 2 == 0 ? 0.5f : 0f;
        Assert.Equal((fingerUp > 0 ? limits.Y : limits.X) + half, blossom.Transform.Position.Y, 3);
        BlossomMovementDirection stopped = fingerUp > 0 ? BlossomMovementDirection.Up : BlossomMovementDirection.Down;
        Assert.Equal(BlossomMovementType.None, mover.GetPossibleMoveType(stopped));
    }

    [Theory]
    [InlineData(0f, 20f, 1, 2f, 18f)]
    [InlineData(0f, 20f, 2, 2f, 18f)]
    [InlineData(0.3f, 10.2f, 3, 3f, 7f)]
    public void The_hugging_kinds_height_limits_keep_a_cell_and_half_the_height_inside_the_neck(float y0, float y1, int height, float lower, float upper)
        => Assert.Equal(new Vector2(lower, upper), FlipBlossomMovement.HeightLimits(y0, y1, height));
}
