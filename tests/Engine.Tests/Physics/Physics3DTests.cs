using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class Physics3DTests
{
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
        Physics3D.IgnoreCollision(ball, floor);

        game.StepFixed(150);                                   // 3 s: falls ~44 units, through the zone and the floor
        Assert.Equal("trigger-enter zone", log.Events[0]);
        Assert.Equal("trigger-exit zone", log.Events[^1]);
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
        Assert.Equal(3, Physics3D.OverlapSphere(new Vector3(0, 0, 6), 5f, results));
        Assert.Equal(new Collider3D[] { far, near, trigger }, results[..3]);
        Assert.Equal(2, Physics3D.OverlapSphere(new Vector3(0, 0, 6), 5f, results, includeTriggers: false));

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

        mover.Move(new Vector3(0, -5, 0));
        Assert.Equal(new Vector3(0, 0.5f, 0), mover.Transform.Position);
        Assert.True(mover.IsGrounded);
        mover.Move(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(2f, 0.5f, 0), mover.Transform.Position);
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
        game.StepFrames(30, 0.1f);
        Assert.Equal(3.5f, agent.Transform.Position.X, 3);
        Assert.True(agent.HasArrived);
    }

    sealed class Log3D : Component
    {
        public readonly List<string> Events = new();

        protected override void OnTriggerEnter3D(Collider3D other) => Events.Add("trigger-enter " + other.Owner.Name);

        protected override void OnTriggerStay3D(Collider3D other) => Events.Add("trigger-stay " + other.Owner.Name);

        protected override void OnTriggerExit3D(Collider3D other) => Events.Add("trigger-exit " + other.Owner.Name);

        protected override void OnCollisionEnter3D(Collider3D other) => Events.Add("collision-enter " + other.Owner.Name);
    }
}
