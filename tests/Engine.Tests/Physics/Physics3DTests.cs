/*
 * Runs the 3D physics through small scenes and checks what game code can observe: callbacks, query
 * results, positions and logged warnings. Each test starts its own game, builds objects with Make,
 * steps time by hand and then asserts. Make is not given the game, so the game is started first.
 * Callbacks are observed through two recorder components, Log3D and Contact3D, which have to sit
 * on the collider's object before the steps run. Expected numbers rely on colliders that default
 * to a 1 x 1 x 1 box and a sphere of radius 0.5.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class Physics3DTests
{
    /// <summary>
    /// Sets the position before adding the component, so the component is already in place when it
    /// joins the object. Returns the component; callers reach the object through Owner to add more.
    /// </summary>
    static T Make<T>(string name, Vector3 at) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    [Fact]
    public void A_falling_sphere_reports_trigger_enter_stay_and_exit_and_ignores_silence_collisions()
    {
        using var game = PhysicsGame.Start();
        var zone = Make<BoxCollider3D>("zone", new Vector3(0, -2, 0));
        zone.IsTrigger = true;
        zone.Size = new Vector3(4, 1, 4);
        var floor = Make<BoxCollider3D>("floor", new Vector3(0, -20, 0));
        var ball = Make<SphereCollider3D>("ball", Vector3.Zero);
        ball.Owner.AddComponent<Body3D>();
        var log = ball.Owner.AddComponent<Log3D>();
        // The floor lies below the zone, so a collision with it would be logged after the trigger
        // exit and break the check on the last entry.
        Physics3D.IgnoreCollision(ball, floor);

        game.StepFixed(150);                                   // 3 s: falls ~44 units, through the zone and the floor
        Assert.Equal("trigger-enter zone", log.Events[0]);
        Assert.Equal("trigger-exit zone", log.Events[^1]);
        // Drops the first and last entries, leaving only the stays. A log of just enter and exit
        // gives an empty range, which passes.
        Assert.All(log.Events.GetRange(1, log.Events.Count - 2), e => Assert.Equal("trigger-stay zone", e));
    }

    [Fact]
    public void Queries_answer_in_creation_order_and_rays_report_the_nearest()
    {
        using var game = PhysicsGame.Start();
        var far = Make<BoxCollider3D>("far", new Vector3(0, 0, 10));
        var near = Make<SphereCollider3D>("near", new Vector3(0, 0, 5));
        var trigger = Make<SphereCollider3D>("trigger", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;

        var results = new Collider3D[4];
        // The query sphere spans z 1 to 11 and reaches all three colliders. far was created before
        // near, so sorting by distance would fail the order check that follows.
        Assert.Equal(3, Physics3D.OverlapSphere(new Vector3(0, 0, 6), 5f, results));
        Assert.Equal(new Collider3D[] { far, near, trigger }, results[..3]);
        Assert.Equal(2, Physics3D.OverlapSphere(new Vector3(0, 0, 6), 5f, results, includeTriggers: false));

        // The trigger's surface at z 1.5 would be hit first if triggers counted. Without it the
        // nearest surface is near's, at z 4.5, which is 9.5 from the origin at z -5; a limit of 9
        // therefore misses.
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit, 100f, includeTriggers: false));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        Assert.False(Physics3D.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), 9f, includeTriggers: false));
        Assert.Equal(new Vector3(0.5f, 0, 10), Physics3D.ClosestPoint(new Vector3(3, 0, 10), far));
    }

    [Fact]
    public void A_character_mover_stops_at_boxes_and_knows_when_it_is_grounded()
    {
        using var game = PhysicsGame.Start();
        var ground = Make<BoxCollider3D>("ground", new Vector3(0, -0.5f, 0));
        ground.Size = new Vector3(10, 1, 10);
        var wall = Make<BoxCollider3D>("wall", new Vector3(3, 1, 0));
        var mover = Make<CharacterMover>("mover", new Vector3(0, 1, 0));
        mover.Owner.AddComponent<BoxCollider3D>();           // 1 x 1 x 1 around the mover

        // The ground's top is at y 0 and the mover's box reaches 0.5 below its centre, so the fall
        // of 5 is cut short at y 0.5.
        mover.Move(new Vector3(0, -5, 0));
        Assert.Equal(new Vector3(0, 0.5f, 0), mover.Transform.Position);
        Assert.True(mover.IsGrounded);
        mover.Move(new Vector3(5, 0, 0));
        // The wall's near face is at x 2.5; less the mover's half width of 0.5, that leaves x 2.
        Assert.Equal(new Vector3(2f, 0.5f, 0), mover.Transform.Position);
        // The ground still lies under the mover here. IsGrounded reflects the latest Move, and
        // this one had no downward part.
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void A_path_agent_walks_at_its_speed_and_stops_within_the_stopping_distance()
    {
        using var game = PhysicsGame.Start();
        var agent = Make<PathAgent>("agent", Vector3.Zero);
        agent.Speed = 2f;
        agent.StoppingDistance = 0.5f;
        agent.Destination = new Vector3(4, 0, 0);
        game.StepFrames(10, 0.1f);                             // 1 s
        Assert.Equal(2f, agent.Transform.Position.X, 3);
        agent.Stop();
        game.StepFrames(10, 0.1f);
        Assert.Equal(2f, agent.Transform.Position.X, 3);
        agent.Resume();
        // Stop kept the destination, so Resume needs no new one. From x 2 the agent has 1.5 units
        // left before the stopping distance, 0.75 s at speed 2; the remaining frames show that it
        // does not creep on.
        game.StepFrames(30, 0.1f);
        Assert.Equal(3.5f, agent.Transform.Position.X, 3);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void A_collision_reports_the_other_side_a_midway_point_a_normal_towards_the_receiver_and_relative_velocity()
    {
        using var game = PhysicsGame.Start();
        var still = Make<SphereCollider3D>("still", new Vector3(2, 0, 0));
        var ball = Make<SphereCollider3D>("ball", Vector3.Zero);
        var body = ball.Owner.AddComponent<Body3D>();
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0);
        var seenByBall = ball.Owner.AddComponent<Contact3D>();
        var seenByStill = still.Owner.AddComponent<Contact3D>();

        // Stops at the first recorded contact, because the expected point below is computed from
        // the ball's current position.
        game.StepUntil(() => seenByBall.Enters.Count > 0, maxFrames: 60, dt: GameTime.FixedStep);
        ContactInfo3D c = seenByBall.Enters[0];
        Assert.Same(ball, c.Collider);
        Assert.Same(still, c.OtherCollider);
        Assert.Same(body, c.Body);
        Assert.Null(c.OtherBody);
        // Velocity of the other side minus the receiver's own: 0 - 5 = -5 for the ball. The still
        // sphere gets the opposite sign, for the normal as well, but the same point.
        Assert.Equal(new Vector3(-5, 0, 0), c.RelativeVelocity);
        Assert.Equal(new Vector3(-1, 0, 0), c.Normal);
        // Both surfaces lie between the centres; the point is midway between them.
        float x = ball.Transform.Position.X;
        Assert.Equal(((x + 0.5f) + 1.5f) / 2f, c.Point.X, 4);
        ContactInfo3D d = seenByStill.Enters[0];
        Assert.Same(still.Owner, d.Collider.Owner);
        Assert.Equal(new Vector3(5, 0, 0), d.RelativeVelocity);
        Assert.Equal(new Vector3(1, 0, 0), d.Normal);
        Assert.Equal(c.Point, d.Point);
    }

    [Fact]
    public void A_body_refuses_non_finite_velocities_and_forces_with_a_warning_and_keeps_moving_as_before()
    {
        using var game = PhysicsGame.Start();
        var body = Make<Body3D>("body", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        body.AddForce(new Vector3(0, 0, float.NegativeInfinity), ForceMode3D.Impulse);
        game.StepFixed(50);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        Assert.Equal(1f, body.Transform.Position.X, 3);
        // One warning per refused call: the NaN velocity, the infinite force and the infinite
        // impulse.
        Assert.Equal(3, game.Sink.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("non-finite", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void The_sweep_finds_exactly_the_pairs_an_all_pairs_test_finds()
    {
        using var game = PhysicsGame.Start();
        var rng = new System.Random(3);
        var all = new List<Collider3D>();
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(rng.NextSingle() * 20, rng.NextSingle() * 4, rng.NextSingle() * 20);
            Collider3D c = i % 3 == 0 ? Make<BoxCollider3D>("b" + i, at) : Make<SphereCollider3D>("s" + i, at);
            if (c is BoxCollider3D box) box.Size = new Vector3(1 + rng.NextSingle() * 3, 1, 1);
            else ((SphereCollider3D)c).Radius = 0.3f + rng.NextSingle();
            c.Owner.AddComponent<Contact3D>();
            all.Add(c);
        }
        // No object has a Body3D, so nothing moves and the overlaps counted afterwards are those
        // the step saw.
        game.StepFixed(1);
        int expected = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if (Collider3D.Overlap(all[i], all[j])) expected++;
        // Guards against a layout with so few overlaps that the comparison would prove little.
        Assert.True(expected > 20);
        // Both colliders of a pair receive an enter, hence twice the pair count. A missed pair
        // lowers the sum and a pair reported twice raises it.
        Assert.Equal(2 * expected, all.Sum(c => c.Owner.GetComponent<Contact3D>()!.Enters.Count));
    }

    sealed class Contact3D : Component
    {
        public readonly List<ContactInfo3D> Enters = new();

        protected override void OnCollisionEnter3D(ContactInfo3D contact) => Enters.Add(contact);
    }

    /// <summary>
    /// Keeps callbacks in arrival order as text. Collisions are logged too, so an unwanted one
    /// shows up among the trigger entries.
    /// </summary>
    sealed class Log3D : Component
    {
        public readonly List<string> Events = new();

        protected override void OnTriggerEnter3D(Collider3D other) => Events.Add("trigger-enter " + other.Owner.Name);

        protected override void OnTriggerStay3D(Collider3D other) => Events.Add("trigger-stay " + other.Owner.Name);

        protected override void OnTriggerExit3D(Collider3D other) => Events.Add("trigger-exit " + other.Owner.Name);

        protected override void OnCollisionEnter3D(ContactInfo3D contact) => Events.Add("collision-enter " + contact.OtherObject.Name);
    }
}
