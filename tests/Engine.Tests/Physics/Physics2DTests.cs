/*
 * Runs the 2D physics inside a test game and checks point, area and ray queries, contact
 * callbacks, the motion of bodies and the reuse of fixtures when static shapes change. Each test
 * starts a PhysicsGame, builds scene objects with colliders and bodies, advances it with StepFixed
 * or StepFrames where time matters, then reads positions, query results or the events collected by
 * a logging component. The settings on Physics2D are static, so tests change them only after the
 * game has started. A fixed step is 0.02 s, which the expected distances and angles rest on.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class Physics2DTests
{
    // Four shapes along x: a 2 x 2 box at 0, a circle of radius 1 at 5, a vertical capsule (1 x 3) at 10, and a
    // U (3 x 3, notch x in (1, 2), y in (1, 3]) with its corner at (20, 0). Created in that order.
    static (Collider2D Box, Collider2D Circle, Collider2D Capsule, Collider2D U) Shapes()
    {
        // The order of creation is part of the setup: overlap queries return colliders in that
        // order, and tests compare whole arrays against it.
        var box = Make("box", new(0, 0)).AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        var circle = Make("circle", new(5, 0)).AddComponent<CircleCollider2D>();
        circle.Radius = 1f;
        var capsule = Make("capsule", new(10, 0)).AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(1, 3);
        var u = Make("u", new(20, 0)).AddComponent<PolygonCollider2D>();
        u.SetPath(0, new Vector2[] { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) });
        return (box, circle, capsule, u);
    }

    static SceneObject Make(string name, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        return o;
    }

    /// <summary>
    /// The capsule is 1 wide and 3 high, so its caps have radius 0.5 around (10, 1) and (10, -1).
    /// The point (10.45, 1.45) is 0.64 from the upper centre: outside the cap, though within the
    /// capsule's bounding box.
    /// </summary>
    public static TheoryData<float, float, string?> Points => new()
    {
        { 0f, 0f, "box" },
        { 1f, 1f, "box" },            // corner
        { 1.01f, 0f, null },
        { 6f, 0f, "circle" },         // on the edge
        { 10f, 1.5f, "capsule" },     // tip of the top cap
        { 10.5f, 0f, "capsule" },     // side
        { 10.45f, 1.45f, null },      // outside the cap's corner
        { 21.5f, 2f, null },          // in the notch
        { 21.5f, 1f, "u" },           // on the notch's floor
        { 20.5f, 2.5f, "u" },         // left arm
    };

    [Theory, MemberData(nameof(Points))]
    public void OverlapPoint_answers_from_the_exact_shapes(float x, float y, string? expected)
    {
        using var game = PhysicsGame.Start();
        Shapes();
        // With no hit the null-conditional access gives null, which is what the rows for empty
        // places expect.
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Owner.Name);
    }

    [Fact]
    public void Circle_and_box_overlaps_come_in_creation_order_and_stop_at_the_buffer()
    {
        using var game = PhysicsGame.Start();
        var s = Shapes();
        var all = new Collider2D[8];
        // The circle covers x from -1 to 21 and so reaches all four shapes. The capsule holds its
        // centre and is nearest, yet the box comes first, which shows that the order is that of
        // creation and not of distance.
        int n = Physics2D.OverlapCircle(new Vector2(10, 0), 11f, all);
        Assert.Equal(new[] { s.Box, s.Circle, s.Capsule, s.U }, all.Take(n));

        var two = new Collider2D[2];
        // With a full buffer the count is the number written, not the number found, and the
        // colliders created first are the ones kept.
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(10, 0), 11f, two));
        Assert.Equal(new[] { s.Box, s.Circle }, two);

        // In the notch, clear of its walls by 0.1, then touching them.
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(21.5f, 2f), 0.4f, all));
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(21.5f, 2f), 0.5f, all));
        Assert.Equal(0, Physics2D.OverlapBox(new Vector2(21.5f, 2f), new Vector2(0.8f, 0.8f), 0f, all));
        // Unturned, the box reaches 0.4 from its centre and clears the walls, which are 0.5 away.
        // Turned by 45 degrees its half diagonal is about 0.57, so its corners pass them.
        Assert.Equal(1, Physics2D.OverlapBox(new Vector2(21.5f, 2f), new Vector2(0.8f, 0.8f), 45f, all));   // its corners reach the walls

        // The new collider is queried without a step in between, so queries must pick up colliders
        // as soon as they exist. It was created last and follows the box.
        var extra = Make("extra", new(0.5f, 0.5f)).AddComponent<CircleCollider2D>();
        Assert.Equal(2, Physics2D.OverlapPoint(new Vector2(0.8f, 0.8f), all));
        Assert.Equal(new[] { s.Box, extra }, all.Take(2));
    }

    [Fact]
    public void Ray_hits_come_nearest_first_with_entry_normals_and_fractions()
    {
        using var game = PhysicsGame.Start();
        var s = Shapes();
        var hits = new RayHit2D[8];
        int n = Physics2D.Raycast(new Vector2(-5, 0.5f), Vector2.UnitX, 30f, hits);
        // At y = 0.5 the ray runs below the U's notch and meets its left side at x = 20, a
        // distance of 25 and within the 30 allowed.
        Assert.Equal(new[] { s.Box, s.Circle, s.Capsule, s.U }, hits.Take(n).Select(h => h.Collider));
        Assert.Equal(4f, hits[0].Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hits[0].Normal);
        // The fraction is the distance over the ray's full length: the box's left side at x = -1
        // is 4 from the start at x = -5, and the ray is 30 long.
        Assert.Equal(4f / 30f, hits[0].Fraction, 4);

        var one = new RayHit2D[1];
        // Cast from the right into a buffer of one, the line must give the U, its nearest hit.
        // Filling the buffer in creation order and sorting afterwards would leave the box there
        // instead.
        Assert.Equal(1, Physics2D.Linecast(new Vector2(30, 0.5f), new Vector2(-5, 0.5f), one));
        Assert.Same(s.U, one[0].Collider);

        // From inside the box: distance 0, normal against the ray; skipped with the switch off.
        Assert.Equal(4, Physics2D.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 30f, hits));
        Assert.Equal((s.Box, 0f, new Vector2(-1, 0)), (hits[0].Collider, hits[0].Distance, hits[0].Normal));
        Physics2D.QueriesStartInColliders = false;
        // With the switch off only the collider that holds the start point drops out, so the
        // remaining three move up and the circle becomes the first hit.
        Assert.Equal(3, Physics2D.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 30f, hits));
        Assert.Same(s.Circle, hits[0].Collider);
    }

    public static TheoryData<string> Hidden => new() { "disabled", "inactive", "trigger" };

    [Theory, MemberData(nameof(Hidden))]
    public void Queries_see_a_move_made_in_the_same_call_and_skip_hidden_colliders(string how)
    {
        using var game = PhysicsGame.Start();
        var c = Make("c", new(0, 0)).AddComponent<CircleCollider2D>();
        // No step runs between the move and the queries, so they must bring the collider's world
        // shape up to date themselves. The second query makes sure that nothing stays behind at
        // the old place.
        c.Transform.Position = new Vector3(50, 0, 0);
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(50, 0)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        switch (how)
        {
            case "disabled": c.Enabled = false; break;
            case "inactive": c.Owner.SetActive(false); break;
            // Being a trigger does not hide a collider from queries by itself; QueriesHitTriggers
            // has to be turned off as well.
            default: c.IsTrigger = true; Physics2D.QueriesHitTriggers = false; break;
        }
        Assert.Null(Physics2D.OverlapPoint(new Vector2(50, 0)));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(50, 0), 1f, new Collider2D[1]));
        Assert.Equal(0, Physics2D.Raycast(new Vector2(40, 0), Vector2.UnitX, 20f, new RayHit2D[1]));
    }

    public static TheoryData<string> FallSetups => new() { "plain", "layers off", "ignored" };

    [Theory, MemberData(nameof(FallSetups))]
    public void A_falling_body_enters_once_stays_every_step_and_exits_once(string setup)
    {
        using var game = PhysicsGame.Start();
        var floor = Make("floor", new(0, 0)).AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(10, 1);
        // The egg's lowest point is 0.8 - 0.3 = 0.5, exactly the floor's top, so the two touch
        // from the start and the enter event does not wait for a long fall.
        var egg = Make("egg", new(0, 0.8f));
        egg.Layer = 4;
        var eggCollider = egg.AddComponent<CircleCollider2D>();
        eggCollider.Radius = 0.3f;
        egg.AddComponent<Body2D>();
        var log = egg.AddComponent<ContactLog>();
        var floorLog = floor.Owner.AddComponent<ContactLog>();
        if (setup == "layers off")
        {
            // The egg is on layer 4 and the floor on layer 0, the layer it has without being given
            // one. Turning off this one pair of layers must have the same outcome as ignoring the
            // two colliders.
            Physics2D.SetLayerCollision(4, 0, false);
        }
        else if (setup == "ignored")
        {
            Physics2D.IgnoreCollision(floor, eggCollider);
        }

        game.StepFixed(50);
        if (setup != "plain")
        {
            Assert.Empty(log.Events);
            Assert.Empty(floorLog.Events);
            // An empty log alone could also mean that the egg never moved or that callbacks were
            // lost while it still rested. Its position shows that the floor did not hold it.
            Assert.True(egg.Transform.Position.Y < -1f);           // it fell through
            return;
        }
        Assert.Equal("enter floor", log.Events[0]);
        // The strict pattern of one enter followed only by stays rules out contacts that flicker,
        // where a resting body would leave and enter again.
        Assert.True(log.Events.Skip(1).All(e => e == "stay floor"));
        Assert.Equal("enter egg", floorLog.Events[0]);
        Assert.Equal(new Vector2(0, 1), log.LastNormal);          // from the floor towards the egg
        Assert.Equal(0.5f + 0.3f, egg.Transform.Position.Y, 1);   // resting on the floor

        int before = log.Events.Count;
        // The jump leaves the floor without any movement through the space between, and the next
        // step must still report the exit to both sides. Three more steps are too few for the egg
        // to fall back from y = 5, so exactly one event is added.
        egg.Transform.Position = new Vector3(0, 5, 0);            // teleport away
        game.StepFixed(1);
        Assert.Equal("exit floor", log.Events[before]);
        Assert.Equal("exit egg", floorLog.Events[^1]);
        game.StepFixed(3);
        Assert.Equal(before + 1, log.Events.Count);
    }

    public static TheoryData<string> DroppedShapes => new() { "circle", "box", "capsule", "concave u", "child of the body" };

    [Theory, MemberData(nameof(DroppedShapes))]
    public void Every_shape_on_a_dynamic_body_comes_to_rest_on_a_static_floor(string shape)
    {
        using var game = PhysicsGame.Start();
        var floor = Make("floor", new(0, 0)).AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(20, 1);                           // top at y = 0.5
        var thing = Make("thing", new(0, 3));
        var body = thing.AddComponent<Body2D>();
        // Without this the U and the offset child circle, whose weight does not sit evenly over
        // what holds them, could tip over, and the resting height would no longer follow from the
        // lowest local y.
        body.FreezeRotation = true;
        var holder = thing;
        float bottom = 0f;                                         // lowest local y of the shape
        switch (shape)
        {
            case "circle": thing.AddComponent<CircleCollider2D>().Radius = 0.4f; bottom = -0.4f; break;
            case "box": thing.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.6f); bottom = -0.3f; break;
            case "capsule": thing.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 2f); bottom = -1f; break;
            case "concave u":
                thing.AddComponent<PolygonCollider2D>().SetPath(0, new Vector2[] { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) });
                break;
            default:
                holder = new SceneObject("child", thing.Transform);
                // The circle hangs at y = -0.5 with radius 0.25, so the lowest point is -0.75
                // below the body's origin. The collider sits on the child while the body stays on
                // the parent, which tests that a body gathers colliders from below it.
                holder.Transform.LocalPosition = new Vector3(1, -0.5f, 0);
                holder.AddComponent<CircleCollider2D>().Radius = 0.25f;
                bottom = -0.75f;
                break;
        }
        var bodyLog = thing.AddComponent<ContactLog>();
        game.StepFixed(150);
        // The floor's top is at 0.5, so the origin rests at 0.5 minus the lowest local y: 1.5 for
        // the capsule, 1.25 for the child circle and 0.5 for the U. The 150 steps are 3 s, enough
        // to fall and settle.
        Assert.InRange(thing.Transform.Position.Y, 0.5f - bottom - 0.02f, 0.5f - bottom + 0.02f);   // within Aether's slop
        Assert.Equal("enter floor", bodyLog.Events[0]);            // the body's object hears its child's contacts too
    }

    /// <summary>
    /// The box rows also pin the order of scale and turn. Scaled first, the box is 3 x 1 and then
    /// stands 3 high, so (0, 1.4) is inside. Turned first, it would be 1.5 wide and 2 high, and
    /// both (0, 1.4) and (0.6, 0) would give the opposite answer.
    /// </summary>
    public static TheoryData<string, float, float, bool> Posed => new()
    {
        // A 2 x 1 box scaled 1.5 along its x and turned 90 degrees: x in [-0.5, 0.5], y in [-1.5, 1.5]
        { "box", 0f, 1.4f, true },
        { "box", 0f, 1.6f, false },
        { "box", 0.6f, 0f, false },
        // The U turned 180 degrees about y is mirrored: its notch is at x in (-2, -1)
        { "u", -1.5f, 2f, false },
        { "u", -0.5f, 2f, true },
        { "u", 2.5f, 2f, false },
    };

    [Theory, MemberData(nameof(Posed))]
    public void Shapes_follow_turn_scale_and_mirroring_of_their_object(string shape, float x, float y, bool inside)
    {
        using var game = PhysicsGame.Start();
        if (shape == "box")
        {
            var box = Make("box", Vector2.Zero).AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2, 1);
            box.Transform.EulerAngles = new Vector3(0, 0, 90);
            box.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        }
        else
        {
            var u = Make("u", Vector2.Zero).AddComponent<PolygonCollider2D>();
            u.SetPath(0, new Vector2[] { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) });
            // Half a turn about y maps x to -x and leaves y alone, so the outline's winding is
            // reversed too. The mirrored shape must still contain the same material.
            u.Transform.EulerAngles = new Vector3(0, 180, 0);
        }
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    public static TheoryData<string, bool> TriggerCases => new()
    {
        { "plain", true },
        { "ignored", false },
        { "layers off", false },
        { "ignored, then the kind changed", false },
    };

    [Theory, MemberData(nameof(TriggerCases))]
    public void A_static_trigger_reports_a_kinematic_collider_moved_through_it(string setup, bool reported)
    {
        using var game = PhysicsGame.Start();
        var trigger = Make("trigger", new(0, 0)).AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        var log = trigger.Owner.AddComponent<ContactLog>();
        var mover = Make("mover", new(-3, 0));
        mover.Layer = 3;
        var moverCollider = mover.AddComponent<CircleCollider2D>();
        var body = mover.AddComponent<Body2D>();
        body.Kind = BodyKind2D.Kinematic;
        var moverLog = mover.AddComponent<ContactLog>();
        switch (setup)
        {
            case "ignored": Physics2D.IgnoreCollision(trigger, moverCollider); break;
            case "layers off": Physics2D.SetLayerCollision(0, 3, false); break;
            // Changing the body's kind twice must not lose the ignored pair, even if the physics
            // world rebuilds something for the change. No step runs between the two changes, so
            // the body never moves as a dynamic one.
            case "ignored, then the kind changed":
                Physics2D.IgnoreCollision(trigger, moverCollider);
                body.Kind = BodyKind2D.Dynamic;
                body.GravityScale = 0f;
                body.Kind = BodyKind2D.Kinematic;
                break;
        }
        // The mover goes from -3 to 3 in steps of 0.1, set by its transform before each step. It
        // touches the box from i = 20 to i = 40: the first of these steps gives the enter, the
        // other 20 give stays, and i = 41 gives the exit.
        for (int i = 0; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(-3 + i * 0.1f, 0, 0);
            game.StepFixed(1);
        }
        // The circle (radius 0.5) meets the box (half size 0.5) from x = -1 to x = 1: 21 steps, touching included.
        string expected = reported ? "enter mover, stay mover x20, exit mover" : "";
        Assert.Equal(expected, log.Summary());
        // Both sides must hear the same sequence, each naming the other object. For the silent
        // setups the expected text is empty and the replacement changes nothing.
        Assert.Equal(expected.Replace("mover", "trigger", StringComparison.Ordinal), moverLog.Summary());
    }

    [Fact]
    public void Destroying_a_collider_in_its_enter_callback_is_safe_and_the_other_side_exits()
    {
        using var game = PhysicsGame.Start();
        var floor = Make("floor", new(0, 0)).AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(10, 1);
        var floorLog = floor.Owner.AddComponent<ContactLog>();
        var egg = Make("egg", new(0, 0.8f));
        egg.AddComponent<CircleCollider2D>().Radius = 0.3f;
        egg.AddComponent<Body2D>();
        // The egg destroys its own object while the physics is still delivering the contact, so
        // the pair loses one side in the middle of the callbacks.
        egg.AddComponent<ContactLog>().DestroyOnEnter = true;

        game.StepFixed(40);
        Assert.False(egg.IsAlive);
        // The exact list matters: the floor gets its exit although the egg is gone, and gets no
        // stay for an object that no longer exists.
        Assert.Equal(new[] { "enter egg", "exit egg" }, floorLog.Events);
    }

    [Fact]
    public void A_copy_of_a_moving_body_starts_at_rest_with_its_own_id_and_collides()
    {
        using var game = PhysicsGame.Start();
        Physics2D.Gravity = Vector2.Zero;
        var egg = Make("egg", new(0, 0));
        var collider = egg.AddComponent<PolygonCollider2D>();
        collider.SetPath(0, new Vector2[] { new(-1, -1), new(1, -1), new(0, 1) });
        var body = egg.AddComponent<Body2D>();
        body.Velocity = new Vector2(3, 0);
        // The original must be moving when it is copied; otherwise a copied velocity could not be
        // told from a fresh one.
        game.StepFixed(5);

        var copy = EngineObject.Instantiate(egg, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Body2D>()!;
        var copyCollider = copy.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(Vector2.Zero, copyBody.Velocity);
        Assert.NotEqual(collider.Id, copyCollider.Id);
        Assert.Equal(3, copyCollider.GetPath(0).Length);
        Assert.Same(copyCollider, Physics2D.OverlapPoint(new Vector2(10, 0)));
        // The source path is replaced after the copy was made. If both colliders shared one point
        // list, the copy would show (-2, -2) here.
        collider.SetPath(0, new Vector2[] { new(-2, -2), new(2, -2), new(0, 2) });   // the copy's path is its own
        Assert.Equal(new Vector2(-1, -1), copyCollider.GetPath(0)[0]);

        game.StepFixed(5);
        Assert.Equal(10f, copy.Transform.Position.X, 4);           // at rest
        // Ten steps at speed 3 carry the original about 3 x 0.2 = 0.6 along x. The copy must be
        // still at 10, so a velocity of zero has to hold in the physics world as well as in the
        // property.
        Assert.True(egg.Transform.Position.X > 0.5f);              // the original moves on
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("MovePosition")]
    public void A_kinematic_body_follows_its_moves_exactly_and_pushes_what_it_meets(string how)
    {
        using var game = PhysicsGame.Start();
        Physics2D.Gravity = Vector2.Zero;
        var pusher = Make("pusher", new(0, 0));
        pusher.AddComponent<BoxCollider2D>();
        var body = pusher.AddComponent<Body2D>();
        body.Kind = BodyKind2D.Kinematic;
        var ball = Make("ball", new(1.2f, 0));
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var ballBody = ball.AddComponent<Body2D>();
        // Each step moves the pusher by 0.04, which is a speed of 2 at 0.02 s a step. Both ways of
        // moving it must land on the target within the same step, with no lag.
        for (int i = 1; i <= 50; i++)
        {
            var to = new Vector2(i * 0.04f, 0);
            if (how == "transform") { pusher.Transform.Position = new Vector3(to, 0); }
            else { body.MovePosition(to); }
            game.StepFixed(1);
            Assert.Equal(to.X, pusher.Transform.Position.X, 4);
        }
        // The pusher ends at x = 2 with a half width of 0.5 and the ball has radius 0.5, so the
        // ball's centre must be at 3 or beyond, less a small allowance for the solver. Its speed
        // shows that it was pushed as by a moving body, not merely shifted out of an overlap.
        Assert.True(ball.Transform.Position.X >= 2f + 0.5f + 0.5f - 0.02f, $"ball at {ball.Transform.Position.X}");
        Assert.True(ballBody.Velocity.X > 1f);
        Assert.Equal(Vector2.Zero, body.Velocity);                 // the drive does not stick
    }

    public static TheoryData<float> Radii => new() { 0.25f, 2f };

    [Theory, MemberData(nameof(Radii))]
    public void An_impulse_gives_a_one_kilogram_body_the_same_speed_whatever_its_size(float radius)
    {
        using var game = PhysicsGame.Start();
        Physics2D.Gravity = Vector2.Zero;
        var egg = Make("egg", new(0, 0));
        egg.AddComponent<CircleCollider2D>().Radius = radius;
        var body = egg.AddComponent<Body2D>();
        // Damping would slow the spin during the later ten steps, and the angle would then fall
        // short of speed times time.
        body.AngularDamping = 0f;
        body.AddForce(new Vector2(5, 0), ForceMode2D.Impulse);
        game.StepFixed(1);
        AssertClose(new Vector2(5, 0), body.Velocity);
        // The mass stays 1 kg whatever the radius, so only the inertia follows the size: half the
        // squared radius gives 0.03125 for 0.25 and 2 for 2.
        Assert.Equal(0.5f * radius * radius, body.Inertia, 3);   // a 1 kg disc

        body.AngularVelocity = 90f;
        float z = egg.Transform.EulerAngles.Z;
        game.StepFixed(10);                                        // 0.2 s
        Assert.Equal(90f, body.AngularVelocity, 2);
        // Angular velocity is in degrees a second: 90 over 0.2 s turns the object by 18 degrees
        // from the angle read just before.
        Assert.Equal(z + 18f, egg.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void At_time_scale_zero_nothing_steps_and_nothing_is_reported()
    {
        using var game = PhysicsGame.Start();
        var floor = Make("floor", new(0, 0)).AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(10, 1);
        var egg = Make("egg", new(0, 0.8f));
        egg.AddComponent<CircleCollider2D>().Radius = 0.3f;
        egg.AddComponent<Body2D>();
        var log = egg.AddComponent<ContactLog>();
        GameTime.Scale = 0f;
        // Frames are stepped here instead of fixed steps, because the time scale decides how many
        // fixed steps a frame runs; asking for fixed steps directly would bypass what is tested.
        // The egg touches the floor from the start, so a single step would already log an enter.
        game.StepFrames(60);
        Assert.Empty(log.Events);
        // The comparison is exact, since even one step of gravity would change the height.
        Assert.Equal(0.8f, egg.Transform.Position.Y);
    }

    [Fact]
    public void Steady_steps_of_resting_and_falling_eggs_allocate_nothing()
    {
        using var game = PhysicsGame.Start();
        var floor = Make("floor", new(0, 0)).AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(40, 1);
        for (int i = 0; i < 40; i++)
        {
            // The eggs form ten columns and four rows 0.8 apart. With a diameter of 0.6 they start
            // 0.2 clear of each other, then drop and pile up.
            var egg = Make("egg", new((i % 10) * 0.8f - 4f, 1f + (i / 10) * 0.8f));
            egg.AddComponent<CircleCollider2D>().Radius = 0.3f;
            egg.AddComponent<Body2D>();
            // A counter is used instead of the log, whose strings and growing list would
            // themselves allocate and hide what the engine does.
            egg.AddComponent<ContactCounter>();
        }
        var trigger = Make("zone", new(0, 2)).AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(3, 3);
        // The long run before measuring lets the eggs meet, and gives buffers and pools time to
        // grow to the size they need. Only the 60 steps after it must be free of allocation, and
        // the counter covers this thread alone.
        game.StepFixed(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFixed(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Many triggers and colliders scattered over a tall and over a wide area (the sweep runs along the longer
    // spread), with shared bodies, a layer pair turned off and an ignored pair: every trigger reports exactly the
    // colliders whose shapes overlap it and that filtering allows, as testing each pair directly finds.
    [Theory]
    [InlineData(4f, 120f, 11)]
    [InlineData(120f, 4f, 12)]
    [InlineData(6f, 6f, 13)]
    public void Triggers_report_every_overlapping_allowed_collider_and_nothing_else(float width, float height, int seed)
    {
        using var game = PhysicsGame.Start();
        // A fixed seed makes the scene the same on each run. Position and size draw from one
        // sequence, so adding or moving a draw changes all the shapes that follow.
        var random = new Random(seed);
        var colliders = new List<Collider2D>();
        SceneObject? bodyOwner = null;
        for (int i = 0; i < 90; i++)
        {
            var at = new Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height);
            // Every tenth starts a kinematic body; the next three sit under it, so they move with one body.
            if (i % 10 == 0)
            {
                bodyOwner = Make("body" + i, at);
                bodyOwner.AddComponent<Body2D>().Kind = BodyKind2D.Kinematic;
            }
            var o = Make("c" + i, at);
            // Colliders 1 to 3 of each ten share the body above them and so never report each
            // other. The one at 0 stands at the body's place but is not its child, so it stays
            // separate. The body's owner cannot be null, since i = 0 creates one.
            if (i % 10 is > 0 and < 4) o.Transform.SetParent(bodyOwner!.Transform, true);
            o.Layer = i % 7 == 0 ? 5 : 0;
            Collider2D c;
            if (i % 2 == 0) c = o.AddComponent<CircleCollider2D>();
            else
            {
                var box = o.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.5f + (float)random.NextDouble() * 3f, 0.5f + (float)random.NextDouble());
                c = box;
            }
            c.IsTrigger = i % 3 == 0;
            o.AddComponent<ContactLog>();
            colliders.Add(c);
        }
        Physics2D.SetLayerCollision(0, 5, false);
        Physics2D.IgnoreCollision(colliders[0], colliders[1]);
        Physics2D.IgnoreCollision(colliders[3], colliders[2]);
        game.StepFixed(1);
        // Guards against an empty test: with no overlaps, expected and seen lists would match
        // trivially. Each pair is counted from both of its sides, so more than 10 means at least
        // six pairs.
        Assert.True(AssertReported("enter") > 10, "the scene should have overlaps to find");

        // Then some shapes change where they stand (boxes resized, circles grown) and some objects move; the rest
        // stay as they were. The next step reports every pair as testing each pair directly finds.
        for (int i = 0; i < colliders.Count; i++)
        {
            // The events of the first step are cleared so that the second comparison sees only
            // what the next step reports.
            colliders[i].Owner.GetComponent<ContactLog>()!.Events.Clear();
            if (i % 5 == 1 && colliders[i] is BoxCollider2D box) box.Size *= 1.8f;
            else if (i % 5 == 2 && colliders[i] is CircleCollider2D circle) circle.Radius *= 2.5f;
            else if (i % 5 == 3) colliders[i].Owner.Transform.Position += new Vector3(0.7f, -0.4f, 0);
        }
        game.StepFixed(1);
        // After the changes a pair may be an old one that goes on or a new one, so both kinds
        // count. Each pair must appear under exactly one of them; exits are left out.
        AssertReported("stay", "enter");

        int AssertReported(params string[] kinds)
        {
            int pairs = 0;
            foreach (var a in colliders)
            {
                var expected = new List<string>();
                foreach (var b in colliders)
                {
                    // A pair counts here only if at least one side is a trigger; PairAllowed then
                    // applies the layers and the ignored pairs.
                    if (a == b || !(a.IsTrigger || b.IsTrigger) || !Physics2D.PairAllowed(a, b)) continue;
                    // The null check matters: two colliders without a body both have null, and
                    // comparing only for equality would skip them as if they shared one.
                    if (a.AttachedBody != null && a.AttachedBody == b.AttachedBody) continue;
                    if (Geometry2D.Overlaps(a.WorldShape, b.WorldShape)) expected.Add(b.Owner.Name);
                }
                pairs += expected.Count;
                // Keeps the events of the asked kinds about colliders, whose names start with "c",
                // and cuts each down to the name after the first space: "enter c12" becomes "c12".
                var seen = a.Owner.GetComponent<ContactLog>()!.Events
                    .Where(e => kinds.Any(k => e.StartsWith(k + " c", StringComparison.Ordinal)))
                    .Select(e => e[(e.IndexOf(' ', StringComparison.Ordinal) + 1)..]).ToList();
                // Both lists are sorted, because the order of reports is not part of the rule.
                // Repeated names stay in, so a pair reported twice in one step fails.
                Assert.Equal(expected.OrderBy(e => e, StringComparer.Ordinal), seen.OrderBy(e => e, StringComparer.Ordinal));
            }
            return pairs;
        }
    }

    static void AssertClose(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Records what its object hears, as text such as "enter floor". Collision and trigger
    /// callbacks write the same words, so tests can compare logs without caring which kind of
    /// contact occurred; each entry names the other object.
    /// </summary>
    sealed class ContactLog : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Set only by a collision's stay callback that carries contact points; until then it is
        /// zero, and triggers leave it alone.
        /// </summary>
        public Vector2 LastNormal;
        public bool DestroyOnEnter;

        protected override void OnCollisionEnter2D(ContactInfo2D contact)
        {
            Events.Add("enter " + contact.OtherObject.Name);
            if (DestroyOnEnter)
            {
                // The event is added before the object is destroyed, so the log keeps its enter.
                Destroy(Owner);
            }
        }

        protected override void OnCollisionStay2D(ContactInfo2D contact)
        {
            Events.Add("stay " + contact.OtherObject.Name);
            // A contact may arrive without points, and then there is no first one to read, so the
            // last normal is kept.
            if (contact.ContactCount > 0)
            {
                LastNormal = contact.GetContact(0).Normal;
            }
        }

        protected override void OnCollisionExit2D(ContactInfo2D contact) => Events.Add("exit " + contact.OtherObject.Name);

        protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Owner.Name);

        protected override void OnTriggerStay2D(Collider2D other) => Events.Add("stay " + other.Owner.Name);

        protected override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Owner.Name);

        /// <summary>Runs of equal events: "enter a, stay a x20, exit a".</summary>
        public string Summary()
        {
            var parts = new List<string>();
            // The loop has no step of its own: j runs to the end of the equal events and i jumps
            // there. Twenty "stay a" in a row become "stay a x20", a single event stays without a
            // count, and an empty log gives an empty text.
            for (int i = 0; i < Events.Count;)
            {
                int j = i;
                while (j < Events.Count && Events[j] == Events[i])
                {
                    j++;
                }
                parts.Add(j - i == 1 ? Events[i] : $"{Events[i]} x{j - i}");
                i = j;
            }
            return string.Join(", ", parts);
        }
    }

    [Fact]
    public void A_collider_enabled_on_an_inert_copy_never_joins_the_world()
    {
        using var game = PhysicsGame.Start();
        var probe = Make("probe", new(0, 0));
        // The probe is a trigger at the origin, where the copy will also be, so if the copy's
        // circle joined the world the probe would log an enter.
        probe.AddComponent<CircleCollider2D>().IsTrigger = true;
        var events = probe.AddComponent<ContactLog>();
        SceneObject template = SceneObject.CreateInTemplateSpace("Preview", false);
        template.AddComponent<CircleCollider2D>().Radius = 1f;
        template.AddComponent<Body2D>();

        SceneObject copy = SceneObject.Instantiate(template, null, InstantiateMode.Inert);
        // The copy's components are switched on by hand, because an inert copy must stay out of
        // the world even when its colliders and bodies say that they are enabled.
        copy.GetComponent<CircleCollider2D>()!.Enabled = true;
        copy.GetComponent<Body2D>()!.Enabled = true;
        game.StepFixed(3);

        var hits = new Collider2D[4];
        // The buffer has room for more than one hit, so a count of 1 shows that the copy is absent
        // and was not just cut off.
        Assert.Equal(1, Physics2D.OverlapPoint(Vector2.Zero, hits));
        Assert.Equal("probe", hits[0].Owner.Name);
        Assert.Empty(events.Events);
    }

    /// <summary>
    /// Handles stay callbacks and reads the contact count without creating strings or lists, so a
    /// measurement of allocated bytes is about the engine's delivery of contacts and not about the
    /// listener.
    /// </summary>
    sealed class ContactCounter : Component
    {
        public int Count;

        protected override void OnCollisionStay2D(ContactInfo2D contact) => Count += contact.ContactCount;

        protected override void OnTriggerStay2D(Collider2D other) => Count++;
    }
}

/// <summary>
/// Covers static colliders whose shape changes between steps: the fixture is kept and its points
/// are moved in place, which must allocate nothing once warm and must leave collisions correct.
/// Some tests look into the physics library's own chains, polygons and broad-phase boxes; most then
/// drop a ball, because stored points can be right while the contacts still use old boxes.
/// </summary>
public class Physics2DOutlineTests
{
    // A ball of radius 0.25 on a body, dropped from the given point.
    static SceneObject Ball(float x, float y)
    {
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(x, y, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        ball.AddComponent<Body2D>();
        return ball;
    }

    // A concave outline (a U turned over, 20 points) whose top rises by <paramref name="lift"/>.
    static Vector2[] Hill(float lift)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 9; i++) points.Add(new Vector2(i, 1f + lift + (i % 2) * 0.2f));
        // The lower side runs back from right to left to close the outline. Points 4 and 5 are
        // raised to 0.5, and this dent makes the shape concave.
        for (int i = 9; i >= 0; i--) points.Add(new Vector2(i, i is > 3 and < 6 ? 0.5f : 0f));
        return points.ToArray();
    }

    [Fact]
    public void A_static_outline_that_changes_shape_keeps_colliding_where_it_now_is()
    {
        using var game = PhysicsGame.Start();
        var ground = new SceneObject("ground").AddComponent<PolygonCollider2D>();
        ground.SetPath(0, Hill(0f));
        var ball = Ball(2.5f, 3f);
        game.StepFixed(120);
        // The ball rolls into the dip at x = 2, where the surface is at 1, and rests with its
        // centre about 1.25 high.
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.5f);
        // The surface rises by 0.01 a step, 0.7 in all, so the dip ends at 1.7 and the ball should
        // rest near 1.95. A ball left at its old height would be inside the ground.
        for (int i = 1; i <= 70; i++)
        {
            ground.SetPath(0, Hill(i * 0.01f));
            game.StepFixed(1);
        }
        game.StepFixed(30);
        // The ball rides up with the surface, on top of it and not inside.
        Assert.InRange(ball.Transform.Position.Y, 1.9f, 2.2f);
    }

    [Fact]
    public void Moving_the_points_of_a_static_outline_allocates_nothing_once_warm()
    {
        using var game = PhysicsGame.Start();
        var ground = new SceneObject("ground").AddComponent<PolygonCollider2D>();
        Vector2[] path = Hill(0f);
        ground.SetPath(0, path);
        game.StepFixed(2);
        long before = 0;
        for (int i = 0; i < 70; i++)
        {
            // The first ten changes are the warm-up, and the other sixty are measured. The loop
            // rewrites one array in place, so the test allocates nothing of its own.
            if (i == 10) before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k <= 9; k++) path[k] = new Vector2(k, 1f + i * 0.01f + (k % 2) * 0.2f);
            ground.SetPath(0, path);
            game.StepFixed(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At x = 2.5 the surface starts at 1.1 and ends at 1.79, so a point at height 1.5 is
        // inside only if the query sees the moved outline.
        Assert.Same(ground, Physics2D.OverlapPoint(new Vector2(2.5f, 1.5f)));
    }

    // A strip growing to the right a point a step (as the outline at a growing neck's tip does), with room reserved
    // for its whole length: it keeps its chain, allocates nothing, and a ball dropped on its newest part lands on it.
    [Fact]
    public void A_static_outline_growing_within_its_reserved_points_keeps_its_chain()
    {
        using var game = PhysicsGame.Start();
        var ground = new SceneObject("ground").AddComponent<PolygonCollider2D>();
        ground.ReservedPathPoints = 2 * 60;
        var path = new Vector2[2 * 60];
        int Strip(int length)
        {
            for (int i = 0; i < length; i++)
            {
                // The upper points fill the array from the front and the lower ones from the back
                // of the used part, which keeps the outline in order around the strip. For length
                // 4 the top takes 0 to 3 and the bottom 7 down to 4, and the eight points are
                // passed on as a slice without a copy.
                path[i] = new Vector2(i * 0.25f, 1f + (i % 2) * 0.05f);
                path[2 * length - 1 - i] = new Vector2(i * 0.25f, 0f);
            }
            return 2 * length;
        }
        ground.SetPath(0, path.AsSpan(0, Strip(4)));
        game.StepFixed(2);
        var chain = ground.Fixtures[0];
        long before = 0;
        for (int length = 5; length <= 60; length++)
        {
            // Lengths 5 to 7 are the warm-up; growing from 8 to 60 must then allocate nothing.
            if (length == 8) before = GC.GetAllocatedBytesForCurrentThread();
            ground.SetPath(0, path.AsSpan(0, Strip(length)));
            game.StepFixed(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(chain, Assert.Single(ground.Fixtures));
        // The strip first ended at x = 0.75 and now ends at 14.75. A ball at 14 lands on a part
        // added in the last few steps, so it would fall through if the chain or its boxes had
        // stopped following the growth.
        var ball = Ball(14f, 3f);
        game.StepFixed(120);
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.4f);
    }

    // A strip widening a little each step (as the outline along a neck still filling out does) keeps its spare
    // points on the edges they were given: laid out afresh, they hopped from edge to edge, so chain edges left their
    // broad-phase boxes every step. No chain point may move farther than the outline's own points moved, and every
    // one stays on the outline.
    [Fact]
    public void A_widening_static_outline_keeps_its_spare_points_on_their_edges()
    {
        using var game = PhysicsGame.Start();
        var ground = new SceneObject("ground").AddComponent<PolygonCollider2D>();
        ground.ReservedPathPoints = 2 * 60;
        const int length = 12;
        var path = new Vector2[2 * length];
        void Strip(float width)
        {
            for (int i = 0; i < length; i++)
            {
                // Widest at the left, narrowing to the right: the edges' lengths shift against each other as it widens.
                float h = width * (1f + (length - i) * 0.1f);
                path[i] = new Vector2(i * 0.25f, h);
                path[2 * length - 1 - i] = new Vector2(i * 0.25f, -h);
            }
        }
        Strip(0.2f);
        ground.SetPath(0, path);
        game.StepFixed(1);
        // The reserved room is far larger than the 24 points of the outline, so most of the
        // chain's points are spare ones lying along its edges. These are the ones whose movement
        // is watched.
        var chain = Assert.IsType<nkast.Aether.Physics2D.Collision.Shapes.ChainShape>(Assert.Single(ground.Fixtures).Shape);
        var before = chain.Vertices.Select(p => p.ToNumerics()).ToArray();
        for (int step = 1; step <= 40; step++)
        {
            const float grow = 0.004f;
            Strip(0.2f + step * grow);
            ground.SetPath(0, path);
            game.StepFixed(1);
            var now = chain.Vertices;
            Assert.Equal(before.Length, now.Count);
            // The leftmost point moves most: its height is the width times 2.2, so 0.004 of growth
            // moves it 0.0088. A spare point that keeps its place between two ends cannot move
            // farther than they do; the last term allows for float rounding.
            float farthest = grow * (1f + length * 0.1f) + 1e-5f;
            for (int i = 0; i < now.Count; i++)
            {
                Assert.True(Vector2.Distance(before[i], now[i].ToNumerics()) <= farthest, $"step {step}: chain point {i} hopped from {before[i]} to {now[i]}");
                Assert.True(Vector2.Distance(ground.ClosestPoint(now[i].ToNumerics()), now[i].ToNumerics()) < 1e-4f, $"step {step}: chain point {i} is off the outline");
            }
            // The points are copied again after each step, so the limit applies to one step's
            // movement and not to the total since the start.
            before = now.Select(p => p.ToNumerics()).ToArray();
        }
    }

    // A static outline whose points moved in part gets new broad-phase boxes for the edges that moved only: the tree
    // must end as a refit of the whole body would leave it (no box a whole refit would still move), including the
    // edges that left their fat boxes, and a ball dropped on the raised part lands on it.
    [Fact]
    public void A_static_outline_moved_in_part_has_the_boxes_a_whole_refit_gives()
    {
        using var game = PhysicsGame.Start();
        var ground = new SceneObject("ground").AddComponent<PolygonCollider2D>();
        ground.ReservedPathPoints = 40;
        var path = new Vector2[20];
        void Strip(float raise)
        {
            for (int i = 0; i < 10; i++)
            {
                // Points 6 to 8 of the top side rise well past the fat margin; the rest stays.
                path[i] = new Vector2(i, 1f + (i is >= 6 and <= 8 ? raise : 0f));
                path[19 - i] = new Vector2(i, 0f);
            }
        }
        Strip(0f);
        ground.SetPath(0, path);
        game.StepFixed(2);
        var fixture = Assert.Single(ground.Fixtures);
        var broadPhase = fixture.Body.World.ContactManager.BroadPhase;
        // Reads the enlarged box that the broad phase stores for each edge of the chain. Proxies
        // keep their order while the fixture is kept, so arrays taken at different times can be
        // compared index by index.
        nkast.Aether.Physics2D.Collision.AABB[] Boxes()
        {
            var boxes = new nkast.Aether.Physics2D.Collision.AABB[fixture.ProxyCount];
            for (int i = 0; i < boxes.Length; i++) broadPhase.GetFatAABB(fixture.Proxies[i].ProxyId, out boxes[i]);
            return boxes;
        }
        var before = Boxes();
        Strip(0.5f);
        ground.SetPath(0, path);
        game.StepFixed(1);
        Assert.Same(fixture, Assert.Single(ground.Fixtures));
        var partial = Boxes();
        var position = fixture.Body.Position;
        // Setting the body to the place it already has moves nothing but makes the library refit
        // all of its boxes, which gives the result that the partial update is compared with.
        fixture.Body.SetTransform(ref position, fixture.Body.Rotation);
        var whole = Boxes();
        Assert.Equal(whole, partial);
        // At least one box must have changed; otherwise the equality above would also hold if
        // neither update had done anything.
        Assert.Contains(Enumerable.Range(0, before.Length), i => before[i].LowerBound != partial[i].LowerBound || before[i].UpperBound != partial[i].UpperBound);
        var ball = Ball(7f, 4f);
        game.StepFixed(120);
        // The raised top lies at 1.5 from x = 6 to x = 8, so a ball of radius 0.25 dropped at x =
        // 7 rests at about 1.75.
        Assert.InRange(ball.Transform.Position.Y, 1.7f, 1.9f);
    }

    // The engine makes a static outline's chain loop on its own point list instead of through Aether's loop
    // constructor: the fixture's loop must be the one that constructor makes from the same points (closed on its first
    // point, the ghost vertices across the seam), padded to the reserved room.
    [Fact]
    public void A_static_outline_with_reserved_points_is_the_loop_aether_makes_from_its_padded_points()
    {
        using var game = PhysicsGame.Start();
        var ground = new SceneObject("ground").AddComponent<PolygonCollider2D>();
        ground.ReservedPathPoints = 40;
        // A concave outline (a U): 8 points padded along its edges to the room of 48.
        ground.SetPath(0, new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 2), new Vector2(2, 2), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) });
        game.StepFixed(1);
        var chain = Assert.IsType<nkast.Aether.Physics2D.Collision.Shapes.ChainShape>(Assert.Single(ground.Fixtures).Shape);
        var points = chain.Vertices;
        // A closed chain has one edge per distinct point, so 48 edges mean 49 stored vertices, the
        // last repeating the first.
        Assert.Equal(48, chain.ChildCount);
        // The repeated last point is left out, because the library's constructor closes the loop
        // itself when asked for one; passing it in would double the point.
        var aether = new nkast.Aether.Physics2D.Collision.Shapes.ChainShape(new nkast.Aether.Physics2D.Common.Vertices(points.Take(points.Count - 1)), true);
        Assert.Equal(aether.Vertices, points);
        Assert.Equal(aether.PrevVertex, chain.PrevVertex);
        Assert.Equal(aether.NextVertex, chain.NextVertex);
        // Every padded point lies on the outline's edges, so a ball dropped into the U rests on its floor.
        var ball = Ball(1.5f, 3f);
        game.StepFixed(120);
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.4f);
    }

    // A static box resized every step (as walls taking a growing height are): its polygon is moved in place and
    // allocates nothing once warm, a ball asleep on it wakes and rides up, and it ends as a new box of that size.
    [Fact]
    public void A_static_box_resized_keeps_its_polygon_and_ends_as_a_new_box_of_that_size()
    {
        using var game = PhysicsGame.Start();
        var wall = new SceneObject("wall").AddComponent<BoxCollider2D>();
        // The height grows from 0.5 to 1 in the first loop while the box stays centred on the
        // origin, so its top ends at 0.5.
        wall.Size = new Vector2(2f, 0.5f);
        game.StepFixed(2);
        var fixture = Assert.Single(wall.Fixtures);
        long before = 0;
        for (int i = 1; i <= 50; i++)
        {
            if (i == 10) before = GC.GetAllocatedBytesForCurrentThread();
            wall.Size = new Vector2(2f, 0.5f + i * 0.01f);
            game.StepFixed(1);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The same fixture must still be there, which shows that the polygon was changed in place
        // and not replaced.
        Assert.Same(fixture, Assert.Single(wall.Fixtures));
        Assert.Equal(0, bytes);

        var ball = Ball(0f, 2f);
        // The ball rests at 0.5 + 0.25 = 0.75. The 3.6 s give it time to fall asleep, so the next
        // resize has to wake it: a sleeping ball would not react to the rising top.
        game.StepFixed(180);
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
        // The height goes on to 2.2, which puts the top at 1.1 and the ball at about 1.35.
        for (int i = 1; i <= 60; i++)
        {
            wall.Size = new Vector2(2f, 1f + i * 0.02f);
            game.StepFixed(1);
        }
        game.StepFixed(30);
        Assert.Same(fixture, Assert.Single(wall.Fixtures));
        Assert.InRange(ball.Transform.Position.Y, 1.3f, 1.4f);

        // The comparison box is made only after the ball has been checked, since it stands in the
        // same place as the wall.
        var fresh = new SceneObject("fresh").AddComponent<BoxCollider2D>();
        fresh.Size = wall.Size;
        game.StepFixed(1);
        var kept = (nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)fixture.Shape;
        var made = (nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)Assert.Single(fresh.Fixtures).Shape;
        // Writes each corner together with its normal, rounded, and sorts the texts. The two
        // polygons may start at different corners, but a normal that belongs to the wrong edge
        // still shows up as a difference.
        static string Corners(nkast.Aether.Physics2D.Common.Vertices v, nkast.Aether.Physics2D.Common.Vertices n) =>
            string.Join(" ", v.Select((p, i) => $"{p.X:0.0000},{p.Y:0.0000}/{n[i].X:0.000},{n[i].Y:0.000}").Order());
        Assert.Equal(Corners(made.Vertices, made.Normals), Corners(kept.Vertices, kept.Normals));
        Assert.Equal(made.MassData.Area, kept.MassData.Area, 1e-5f);
        // The width is 2, so the area halved is the height of 2.2; this checks the mass data
        // against the real size and not only against the other box.
        Assert.Equal(2.2f, kept.MassData.Area / 2f, 1e-5f);
    }
}
