/*
 * Exercises the code that creates things at run time: aimed bullets, copies around a circle, timed
 * bursts of fire, short-lived lasers and collision effects. Templates are registered by name in
 * the test that needs them, and the spawned objects are then counted by searching the scene for
 * their components. Firing depends on the global game state as well as on time, so a test must set
 * the state before it steps the clock.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class SpawnerTests
{
    /// <summary>
    /// The settings files hold empty objects, so the settings keep their default values. They are
    /// written before the game starts, so they are there when it first reads settings.
    /// </summary>
    static TestGame Start() => new TestGame()
        .WriteAsset("settings/ObjectsGeneratorSettings.json", "{}")
        .WriteAsset("settings/StateSettings.json", "{}")
        .Start();

    /// <summary>
    /// The turn is the direction's angle less 90 degrees, because the up axis is the one that
    /// points ahead: (1, 0) gives 0 - 90 = -90 and (0, 1) gives 90 - 90 = 0. A zero direction has
    /// angle 0, hence -90 with no velocity.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -90f, 4f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 4f)]
    [InlineData(0f, 0f, -90f, 0f, 0f)]      // to itself: no direction
    public void A_bullet_is_turned_so_its_up_axis_points_along_its_direction_and_given_that_velocity(float toX, float toY, float angle, float vx, float vy)
    {
        using TestGame game = Start();
        var bullet = new SceneObject("Bullet");
        Body2D body = bullet.AddComponent<Body2D>();
        ObjectsGenerator.SetBulletDirectionAndSpeed(bullet, Vector2.Zero, new Vector2(toX, toY), 4f);
        // Angles are read back between 0 and 360, so -90 is compared as 270.
        Assert.Equal((angle + 360f) % 360f, bullet.Transform.EulerAngles.Z, 3);
        Assert.Equal(new Vector2(vx, vy), body.Velocity);
    }

    [Fact]
    public void The_radius_spawner_places_its_copies_fifteen_degrees_apart_going_on_from_the_last_call()
    {
        using TestGame game = Start();
        var spawner = new SceneObject("Spawner").AddComponent<SpawnerInRadius>();
        spawner.spawnObject = new SceneObject("Coin");
        // One call places three copies, at 0, 15 and 30 degrees. The spawner remembers its angle,
        // so the second call goes on at 45 instead of covering the first three.
        spawner.Spawn();
        spawner.Spawn();
        float[] angles = { 0, 15, 30, 45, 60, 75 };
        Assert.Equal(6, spawner.Transform.ChildCount);
        for (int i = 0; i < 6; i++)
        {
            Vector3 expected = SpawnerInRadius.PointOnCircle(Vector3.Zero, 15, angles[i]);
            Assert.True(Vector3.Distance(expected, spawner.Transform.GetChild(i).Position) < 1e-3f);
        }
        // An angle of 90 lands on the X axis, so these angles are not counted from X as in the
        // usual convention.
        Assert.Equal(new Vector3(15, 0, 0).X, SpawnerInRadius.PointOnCircle(Vector3.Zero, 15, 90).X, 3);
    }

    [Fact]
    public void A_burst_is_ten_shots_a_tenth_apart_and_none_come_outside_the_game_state()
    {
        using TestGame game = Start();
        // Without gravity a pellet keeps its launch velocity, which the last assertion reads long
        // after the first shot.
        Templates.Register("Tests/Pellet", t => t.Root.AddComponent<Body2D>().GravityScale = 0);
        var o = new SceneObject("Gun");
        o.SetActive(false);
        BulletSpawner gun = o.AddComponent<BulletSpawner>();
        gun._bulletTemplate = Templates.Get("Tests/Pellet");
        o.SetActive(true);
        var pellets = new List<Body2D>();
        game.StepSeconds(1f);
        Scenes.FindAll(false, pellets);
        Assert.Empty(pellets);                      // not in the Game state

        StateManager.Set(State.Game);
        game.StepSeconds(0.05f);
        var times = new List<float>();
        // The clock moves one frame at a time so that each shot gets its own time. The search
        // replaces the list's contents, so a count above the times noted means a new pellet.
        // Eighty frames at 60 per second last about 1.33 seconds, while ten shots span about 0.9,
        // so an eleventh following at the same pace would be seen.
        for (int i = 0; i < 80; i++)
        {
            game.Step();
            Scenes.FindAll(false, pellets);
            if (pellets.Count > times.Count) times.Add(GameTime.Time);
        }
        Assert.Equal(10, times.Count);
        // One decimal is enough precision, because a shot can happen only on a frame and its time
        // may be off by part of one.
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.1f, times[i] - times[i - 1], 1);
        Assert.Equal(new Vector2(0, 3), pellets[0].Velocity);    // along the gun's up axis at the settings' speed
    }

    [Fact]
    public void A_fire_rate_of_zero_fires_nothing()
    {
        using TestGame game = Start();
        StateManager.Set(State.Game);
        Templates.Register("Tests/Pellet2", t => t.Root.AddComponent<Body2D>());
        var o = new SceneObject("Gun");
        o.SetActive(false);
        BulletSpawner gun = o.AddComponent<BulletSpawner>();
        gun._bulletTemplate = Templates.Get("Tests/Pellet2");
        // The state is Game and a template is set, so the zero rate alone must hold the gun back.
        gun._fireRate = 0;
        o.SetActive(true);
        game.StepSeconds(3f);
        var pellets = new List<Body2D>();
        Scenes.FindAll(false, pellets);
        Assert.Empty(pellets);
    }

    [Fact]
    public void A_laser_without_its_template_logs_an_error_and_with_it_draws_from_point_to_point_for_its_time()
    {
        using TestGame game = Start();
        // The expected error is announced before the call that logs it. The order matters: the
        // first shot has to come while no Laser template is registered.
        game.ExpectError("<b>[LaserSpawner]</b> - The laser template");
        Assert.Null(LaserSpawner.Shoot(Vector3.Zero, Vector3.One, 1));
        Templates.Register("Laser", t => t.Root.AddComponent<Engine.Rendering.LineStrip>());
        SceneObject laser = LaserSpawner.Shoot(new Vector3(1, 0, 0), new Vector3(5, 5, 0), 0.5f)!;
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(5, 5, 0) }, laser.GetComponent<Engine.Rendering.LineStrip>()!.Positions);
        // The laser was given 0.5 seconds, so it is alive after 0.4 and gone after 0.6.
        game.StepSeconds(0.4f);
        Assert.True(laser.IsAlive);
        game.StepSeconds(0.2f);
        Assert.False(laser.IsAlive);
    }

    [Fact]
    public void Touching_bodies_spray_particles_and_a_break_effect_waits_for_its_delay()
    {
        using TestGame game = Start();
        Physics2D.Gravity = new Vector2(0, -10);
        var floor = new SceneObject("Floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        Engine.Rendering.ParticleEmitter emitter = floor.AddComponent<Engine.Rendering.ParticleEmitter>();
        emitter.PlayOnAwake = false;
        // With no emission over time and no play on awake, particles can come only from the
        // contact.
        emitter.RateOverTime = 0;
        ColliderParticles spray = floor.AddComponent<ColliderParticles>();
        spray.breakVFXSpawnTF = new SceneObject("Chip");
        // A delay of 10 seconds outlasts the run of 1.5, so a bounce cannot add another break
        // effect.
        spray.minCollideDelay = 10f;
        var ball = new SceneObject("Ball");
        // The ball's lower edge starts 1.2 above the floor's top, which takes about half a second
        // to fall at a gravity of 10.
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        ball.AddComponent<Body2D>();
        game.StepSeconds(1.5f);
        Assert.True(emitter.ParticleCount > 0);
        var chips = new List<Transform>();
        Scenes.FindAll(false, chips);
        // The Chip template is itself an object in the scene, so copies are told apart by the
        // suffix on their names.
        Assert.InRange(chips.FindAll(t => t.Owner.Name == "Chip(Clone)").Count, 1, 2);   // one per contact point, then the delay
    }
}
