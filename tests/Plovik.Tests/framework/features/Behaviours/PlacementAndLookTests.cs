/*
 * Checks behaviours that compute where things go: sorting order from height, children spread on a
 * circle, a simple follower and a snake's list of parts. The sorting rule is a static calculation
 * and needs no game, while the others work on scene objects in a started one. The radial tests
 * share a helper that builds a ring with children, and then compare positions with a small
 * tolerance.
 */
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class PlacementAndLookTests
{
    /// <summary>
    /// The order is the offset 30 plus the rounded value of -y times 100, so y = -0.3 gives 30 + 30
    /// = 60. Eighths are exact in binary, so their products are true halves and really test the
    /// rounding rule.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 18)]      // -12.5 rounds to -12 (halves to even)
    [InlineData(0.375f, -8)]      // -37.5 to -38
    [InlineData(0.625f, -32)]     // -62.5 to -62
    [InlineData(-0.3f, 60)]
    public void Lower_objects_sort_in_front_by_offset_plus_rounded_negative_height(float y, int order)
        => Assert.Equal(order, SortingGroupController.SortingOrderFor(y, 30, 100));

    /// <summary>
    /// The children exist before the placer is added. With limit false the limitValue has no
    /// effect: four children are all placed although the value is 1.
    /// </summary>
    static RadialPlacer Placer(int children, bool limit = false, int limitValue = 1)
    {
        var root = new SceneObject("Ring");
        for (int i = 0; i < children; i++) new SceneObject("c" + i, root.Transform);
        RadialPlacer placer = root.AddComponent<RadialPlacer>();
        placer.childLimit.overrideState = limit;
        placer.childLimit.value = limitValue;
        return placer;
    }

    /// <summary>
    /// Positions on a circle come from rounded trigonometry, so an exact comparison would fail on
    /// tiny differences such as a near-zero cosine.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void Four_children_sit_on_the_circle_a_quarter_turn_apart()
    {
        using var game = new TestGame().Start();
        RadialPlacer placer = Placer(4);
        placer.PlacementUpdate();
        // Child i sits at 90 * i degrees on a circle of radius 2, the placer's default,
        // counter-clockwise from the X axis.
        Vector3[] expected = { new(2, 0, 0), new(0, 2, 0), new(-2, 0, 0), new(0, -2, 0) };
        for (int i = 0; i < 4; i++)
        {
            AssertNear(expected[i], placer.Transform.GetChild(i).LocalPosition);
            // Each child is turned a quarter turn past its own angle. The first, at 0 degrees, has
            // 90; the last, at 270, reaches 360, which is read back as 0.
            Assert.Equal((90f * (i + 1)) % 360f, placer.Transform.GetChild(i).LocalEulerAngles.Z, 3);
        }
        Assert.Equal(4, placer.childCount);
    }

    [Fact]
    public void A_limit_of_two_spreads_two_over_the_whole_arc_and_switches_the_rest_off()
    {
        using var game = new TestGame().Start();
        RadialPlacer placer = Placer(5, limit: true, limitValue: 2);
        placer.PlacementUpdate();
        Assert.Equal(2, placer.childCount);
        // The spacing comes from the limited count, 360 / 2 = 180 degrees, and not from the five
        // children present.
        AssertNear(new Vector3(2, 0, 0), placer.Transform.GetChild(0).LocalPosition);
        AssertNear(new Vector3(-2, 0, 0), placer.Transform.GetChild(1).LocalPosition);
        // Children beyond the limit stay in the hierarchy but are inactive.
        for (int i = 0; i < 5; i++) Assert.Equal(i < 2, placer.Transform.GetChild(i).Owner.ActiveSelf);
        Assert.True(placer.GetIsFull());
    }

    [Fact]
    public void Removing_more_children_than_there_are_removes_them_all_and_adding_copies_the_template()
    {
        using var game = new TestGame().Start();
        RadialPlacer placer = Placer(2);
        // Asking for 3 out of 2 must stop at an empty ring instead of failing.
        placer.RemoveObjects(3);
        Assert.Equal(0, placer.GetChildCount());
        placer.repeatTF = new SceneObject("Petal");
        placer.AddObjects(3, true);
        Assert.Equal(3, placer.GetChildCount());
        // The test makes no placement call of its own here, so adding must refresh childCount
        // itself.
        Assert.Equal(3, placer.childCount);
        placer.RemoveOneObject();
        Assert.Equal(2, placer.childCount);
        // Removing one also places the rest anew: two children are half a turn apart, so the
        // second moves to the opposite side.
        AssertNear(new Vector3(-2, 0, 0), placer.children[1].LocalPosition);
    }

    [Fact]
    public void Simple_follow_stays_put_within_a_tenth_and_otherwise_moves_at_its_speed_on_the_plane()
    {
        using var game = new TestGame().Start();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0.05f, 0, 0);
        var follower = new SceneObject("Follower");
        // The gap on the XY plane is 0.03, below the stopping distance of 0.1, so the follower
        // must not move at all, and its own depth of 0.05 is kept.
        follower.Transform.Position = new Vector3(0.02f, 0, 0.05f);
        SimpleFollow follow = follower.AddComponent<SimpleFollow>();
        follow.SetTarget(target.Transform);
        follow._speed = 6;
        game.StepFrames(5);
        Assert.Equal(new Vector3(0.02f, 0, 0.05f), follower.Transform.Position);
        follower.Transform.Position = Vector3.Zero;
        // The target is far enough away that the 3 units of travel end well before the stopping
        // distance.
        target.Transform.Position = new Vector3(10, 0, 0);
        game.StepFrames(30);                     // half a second at 6 per second
        Assert.Equal(3f, follower.Transform.Position.X, 2);
    }

    [Fact]
    public void A_snake_re_enabled_with_an_authored_list_appends_its_tail_again()
    {
        using var game = new TestGame().Start();
        var o = new SceneObject("Snake");
        o.SetActive(false);
        SnakeMotion2D snake = o.AddComponent<SnakeMotion2D>();
        snake.head = new SceneObject("Head").Transform;
        snake.bodyParts.Add(new SceneObject("Seg").Transform);
        snake.tail = new SceneObject("Tail").Transform;
        // The tail is appended to bodyParts on each enable and is not taken out on disable, so two
        // enables leave it in the list twice.
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "Seg", "Tail", "Tail" }, snake.bodyParts.ConvertAll(t => t!.Owner.Name).ToArray());
    }
}
