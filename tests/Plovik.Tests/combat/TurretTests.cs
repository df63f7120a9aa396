/*
 * Checks when turrets fire, what their shots do and how they gain and lose targets. CountingTurret
 * isolates the firing clock, which runs on fixed steps; the other shooting tests set a target and
 * call ShootBullet themselves, so that timing plays no part. A launcher needs both a target and a
 * registered template, and returns null with a warning when it cannot launch. The aimer test goes
 * the other way round: the aimer finds the enemy through its trigger and hands it to the turret
 * below it. SetTarget(null) ends a toggle turret's fire and hides the aim line.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Ferrovik;
using Xunit;

namespace Plovik.Tests.Combat;

public class TurretTests
{
    /// <summary>
    /// Records the time of each shot and returns null, so the timing tests need neither a
    /// projectile nor a template.
    /// </summary>
    sealed class CountingTurret : Turret
    {
        public readonly List<float> shots = new();

        public override Transform? ShootBullet()
        {
            shots.Add(GameTime.Time);
            return null;
        }
    }

    /// <summary>
    /// A rate of 2 means 1 / 2 = 0.5 s between shots, and 100 steps of 0.02 s make 2 s, so 4 shots
    /// fit. For 0 and -1, 1 / rate is no usable interval, and the turret must stay silent rather
    /// than shoot on every step.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 4)]     // 0.5 s apart over 2 s of fixed steps
    [InlineData(0f, false, 0)]
    [InlineData(-1f, false, 0)]
    public void Shots_come_at_least_one_interval_apart_and_a_rate_of_zero_or_less_never_shoots(float rate, bool onTargetChange, int expected)
    {
        using TestGame game = CombatFixture.Start();
        CountingTurret turret = CombatFixture.Make<CountingTurret>("Turret", Vector3.Zero);
        turret._firingRate = rate;
        turret._shootOnTargetChange = onTargetChange;
        game.StepFixed(100);
        Assert.Equal(expected, turret.shots.Count);
        // The 1e-4 absorbs rounding in the float times.
        for (int i = 1; i < turret.shots.Count; i++) Assert.True(turret.shots[i] - turret.shots[i - 1] >= 0.5f - 1e-4f);
    }

    [Fact]
    public void Setting_a_target_with_shoot_on_change_shoots_at_the_next_step()
    {
        using TestGame game = CombatFixture.Start();
        CountingTurret turret = CombatFixture.Make<CountingTurret>("Turret", Vector3.Zero);
        // 0.5 shots per second is one every 2 s. At 2.4 s the next regular shot is not due until
        // about 4 s, so a shot on the very next step can only come from the change of target.
        turret._firingRate = 0.5f;
        turret._shootOnTargetChange = true;
        game.StepFixed(120);                                   // 2.4 s: one shot at 2 s
        int before = turret.shots.Count;
        turret.SetTarget(new SceneObject("Target").Transform);
        game.StepFixed(1);
        Assert.Equal(before + 1, turret.shots.Count);
    }

    [Fact]
    public void A_hitscan_ray_that_meets_a_wall_first_deals_nothing()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Grunt", new Vector3(10, 0, 0), health: 10);
        HitscanTurret turret = CombatFixture.Make<HitscanTurret>("Gun", Vector3.Zero);
        turret._damage = 3;
        turret.SetTarget(enemy.Transform);
        // A hitscan shot has no bullet to return, so null is its normal result here and not a sign
        // of failure. The damage is dealt within the call: 10 - 3 = 7.
        Assert.Null(turret.ShootBullet());
        Assert.Equal(7, enemy.currentHealth);
        // Placed halfway to the enemy, the wall becomes the ray's first hit, so health stays at 7.
        CombatFixture.Make<BoxCollider3D>("Wall", new Vector3(5, 0, 0));
        turret.ShootBullet();
        Assert.Equal(7, enemy.currentHealth);
    }

    /// <summary>
    /// For a level target, v * v = g * R / sin(2 * angle) = 9.81 * 10 / 1 = 98.1, so v = 9.905 and
    /// each component is 9.905 * 0.7071 = 7.004.
    /// </summary>
    [Fact]
    public void A_rocket_at_45_degrees_to_a_level_target_ten_units_away_leaves_at_7_004_and_comes_down_on_it()
    {
        using TestGame game = CombatFixture.Start();
        Templates.Register("Tests/Rocket", t =>
        {
            t.Root.AddComponent<Body3D>();
            t.Root.AddComponent<Projectile>();
        });
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        GuideRocketMaker maker = CombatFixture.Make<GuideRocketMaker>("Launcher", Vector3.Zero);
        maker._rocketTF = Templates.Get("Tests/Rocket");
        maker.LaunchAngle = 45;
        maker._damage = 9;
        maker.SetTarget(target.Transform);
        Transform rocket = maker.ShootBullet()!;
        Body3D body = rocket.Owner.GetComponent<Body3D>()!;
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(7.004f, body.Velocity.Y, 3);
        Assert.Equal(7.004f, body.Velocity.Z, 3);
        Assert.Equal(9, rocket.Owner.GetComponent<Projectile>()!.damage);
        // The flight takes 2 * 7.004 / 9.81 = 1.43 s but the loop runs for 3 s, well past the
        // landing, so the smallest distance is kept rather than the last. The rocket moves about
        // 0.2 units a step, so the nearest sample can be some 0.1 off, which the limit of 0.25
        // allows for.
        float closest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            game.Step(GameTime.FixedStep);
            closest = System.MathF.Min(closest, Vector3.Distance(rocket.Position, target.Transform.Position));
        }
        Assert.True(closest < 0.25f, $"closest {closest}");
    }

    /// <summary>
    /// With R the horizontal distance, H the height difference and k the tangent of the angle, a
    /// launch speed exists only if H - R k is below 0. These cases give 0 - 10 * 0 = 0, 5 - 5 *
    /// 0.176 = 4.12 and 1 - 10 * 0 = 1. A level target at 45 degrees gives 0 - 10 * 1 = -10 and can
    /// be hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]      // on the launch line: H - R k is 0
    [InlineData(10f, 5f, 5f)]      // above it
    [InlineData(0f, 10f, 1f)]      // flat launch, target higher than the muzzle
    public void A_target_on_or_above_the_launch_line_launches_nothing_and_warns(float angle, float distance, float height)
    {
        using TestGame game = CombatFixture.Start();
        Templates.Register("Tests/Rocket2", t => t.Root.AddComponent<Body3D>());
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, height, distance);
        GuideRocketMaker maker = CombatFixture.Make<GuideRocketMaker>("Launcher", Vector3.Zero);
        maker._rocketTF = Templates.Get("Tests/Rocket2");
        maker.LaunchAngle = angle;
        maker.SetTarget(target.Transform);
        Assert.Null(maker.ShootBullet());
        Assert.Single(game.Log.Warnings, w => w.Contains("no launch speed", System.StringComparison.Ordinal));
        game.Step();
        // No active body may remain after the step, so a refused shot leaves no rocket in the
        // scene.
        var bodies = new List<Body3D>();
        Scenes.FindAll(false, bodies);
        Assert.Empty(bodies);
    }

    [Fact]
    public void Launchers_without_a_template_warn_naming_the_template_and_their_path()
    {
        using TestGame game = CombatFixture.Start();
        var target = new SceneObject("Target").Transform;
        var stand = new SceneObject("Stand");
        GuideRocketMaker rockets = CombatFixture.Make<GuideRocketMaker>("Rockets", Vector3.Zero, stand.Transform);
        TweenerTurret homing = CombatFixture.Make<TweenerTurret>("Homing", Vector3.Zero, stand.Transform);
        // Both launchers get a target, so the missing template is what stops the shot. The warning
        // has to carry the method and the path from the root, which tells two launchers under one
        // stand apart.
        rockets.SetTarget(target);
        homing.SetTarget(target);
        Assert.Null(rockets.ShootBullet());
        Assert.Null(homing.ShootBullet());
        Assert.Contains(game.Log.Warnings, w => w.Contains("GuideRocketMaker.ShootBullet", System.StringComparison.Ordinal) && w.Contains("null on Stand/Rockets", System.StringComparison.Ordinal));
        Assert.Contains(game.Log.Warnings, w => w.Contains("TweenerTurret.ShootBullet", System.StringComparison.Ordinal) && w.Contains("null on Stand/Homing", System.StringComparison.Ordinal));
    }

    [Fact]
    public void A_toggle_turret_without_an_on_duration_keeps_its_damagers_on_until_the_target_is_cleared()
    {
        using TestGame game = CombatFixture.Start();
        ToggleTurret turret = CombatFixture.Make<ToggleTurret>("Flamer", Vector3.Zero);
        var flame = new SceneObject("Flame", turret.Transform);
        var sparks = new SceneObject("Sparks", turret.Transform);
        turret._damagers = new SceneObject?[] { flame };
        turret._toggleOnFire = new SceneObject?[] { sparks };
        // Without the override no on-duration applies, so time alone does not switch the damagers
        // off.
        turret._onDuration.overrideState = false;
        // Switching the component off and on runs its enabling again now that the arrays are
        // filled, and the flame must be off afterwards.
        turret.Enabled = false;
        turret.Enabled = true;
        Assert.False(flame.ActiveSelf);
        turret.SetTarget(new SceneObject("Target").Transform);
        turret.ShootBullet();
        game.StepSeconds(3);
        Assert.True(flame.ActiveSelf);
        Assert.True(sparks.ActiveSelf);
        // Clearing the target acts at once, without a step, and switches off the _damagers objects
        // but not those in _toggleOnFire.
        turret.SetTarget(null);
        Assert.False(flame.ActiveSelf);
        Assert.True(sparks.ActiveSelf);
    }

    [Fact]
    public void A_homing_shot_whose_target_dies_flies_on_to_the_last_position_and_explodes_there()
    {
        using TestGame game = CombatFixture.Start();
        Templates.Register("Tests/Boom", t => t.Root.AddComponent<RadiusDamager>()._damageRadius = 1);
        // Tests/Boom is registered first because the set-up of this template looks it up.
        Templates.Register("Tests/Homer", t => t.Root.AddComponent<ExplosiveProjectile>().explosiveTF = Templates.Get("Tests/Boom"));
        EnemyBase enemy = CombatFixture.Enemy("Grunt", new Vector3(0, 0, 10), health: 1);
        TweenerTurret turret = CombatFixture.Make<TweenerTurret>("Homing", Vector3.Zero);
        turret._projectileTF = Templates.Get("Tests/Homer");
        turret._projectileMoveSpeed = 10;
        turret._damage = 5;
        // With this override on, the shot is given a LookAtTarget component.
        turret._projectileLookAtSpeed.overrideState = true;
        turret.SetTarget(enemy.Transform);
        Transform shot = turret.ShootBullet()!;
        Assert.NotNull(shot.Owner.GetComponent<Quorvane.LookAtTarget>());
        game.StepSeconds(0.3f);
        enemy.Transform.Position = new Vector3(4, 0, 10);      // it dodges, then dies
        game.StepSeconds(0.2f);
        // Read before Die, which removes the enemy; the shot has to remember this position by
        // itself.
        Vector3 last = enemy.Transform.Position;
        enemy.Die();
        // After 0.5 s at speed 10 the shot has flown about 5 units. Some 6.4 remain to (4, 0, 10),
        // or 0.64 s, so 2 s is ample.
        game.StepSeconds(2f);
        Assert.False(shot.IsAlive);
        var blasts = new List<RadiusDamager>();
        Scenes.FindAll(true, blasts);
        RadiusDamager blast = Assert.Single(blasts);
        // The blast is expected 0.5 above the enemy's last position, and its damage of 5 has
        // passed from the turret through the projectile.
        Assert.True(Vector3.Distance(last + new Vector3(0, 0.5f, 0), blast.Transform.Position) < 1e-3f);
        Assert.Equal(5, blast._damage);
    }

    [Fact]
    public void The_aimer_takes_a_target_in_range_on_its_layer_turns_to_it_and_drops_it_when_it_leaves()
    {
        using TestGame game = CombatFixture.Start();
        var aimerObject = new SceneObject("Aimer");
        // The trigger, the aimer and the child turret are all in place before activation. The test
        // does not link them, so the aimer has to find its turret itself.
        aimerObject.SetActive(false);
        var range = aimerObject.AddComponent<SphereCollider3D>();
        range.IsTrigger = true;
        range.Radius = 5;
        LockYAimer aimer = aimerObject.AddComponent<LockYAimer>();
        DamagerTurret turret = CombatFixture.Make<DamagerTurret>("Turret", Vector3.Zero, aimerObject.Transform);
        aimerObject.SetActive(true);
        // The crate is nearer than the enemy, 2 units against about 3.2, so choosing the enemy
        // shows that the layer filters the crate out.
        var wrongLayer = CombatFixture.Make<SphereCollider3D>("Crate", new Vector3(2, 0, 0));
        EnemyBase enemy = CombatFixture.Enemy("Grunt", new Vector3(3, 1, 0), health: 100);
        game.StepFixed(2);
        Assert.Same(enemy.Transform, turret.target);
        game.StepSeconds(8);
        Assert.True(aimer.Transform.Forward.X > 0.95f);
        // The enemy stands 1 unit higher, so a free aim would tilt upwards; a Y of 0 shows that
        // the aimer stays level.
        Assert.Equal(0f, aimer.Transform.Forward.Y, 4);
        enemy.Transform.Position = new Vector3(30, 0, 0);
        game.StepFixed(2);
        Assert.Null(turret.target);
        Assert.False(aimer.hasTarget);
        Assert.NotNull(wrongLayer);
        // The range is the radius of the trigger itself, so changing it changes which colliders
        // the aimer meets.
        aimer.SetRange(7);
        Assert.Equal(7, range.Radius);
    }

    /// <summary>
    /// The target lies straight ahead, so both ways of finding the aim point must end at (0, 0,
    /// 10).
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 10f)]     // the target's centre
    [InlineData(false, 0f, 10f)]    // straight ahead meets the plane through the target at its centre
    public void The_aim_line_shows_only_with_a_target_and_ends_on_the_aim_point(bool centre, float x, float z)
    {
        using TestGame game = CombatFixture.Start();
        DamagerTurret turret = CombatFixture.Make<DamagerTurret>("Turret", Vector3.Zero);
        var lineObject = new SceneObject("Line", turret.Transform);
        Engine.Rendering.LineStrip line = lineObject.AddComponent<Engine.Rendering.LineStrip>();
        TurretLineRenderer aim = lineObject.AddComponent<TurretLineRenderer>();
        aim._lookAtTargetCenter = centre;
        game.Step();
        Assert.False(line.Enabled);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        turret.SetTarget(target.Transform);
        // The line follows the target only when the game steps, so a step comes between SetTarget
        // and the check.
        game.Step();
        Assert.True(line.Enabled);
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), line.Positions[1]) < 1e-4f);
        turret.SetTarget(null);
        game.Step();
        Assert.False(line.Enabled);
    }
}
