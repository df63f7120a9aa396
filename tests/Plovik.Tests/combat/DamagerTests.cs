/*
 * Drives the 2D, 3D and blast damagers against targets and checks what amount arrives, how often
 * and with which context. A test starts a game from CombatFixture, builds its objects, and then
 * either calls Deal directly or steps the game so that contacts cause the damage. A DamageRecorder
 * as target lists the exact requests it got, while an EnemyBase shows the net effect on health.
 * Fields are set before the steps that depend on them.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Ferrovik;
using Xunit;

namespace Plovik.Tests.Combat;

public class DamagerTests
{
    /// <summary>
    /// Strength is linear in speed: 50 gives 0 and 125 gives 0.5, so it equals (speed - 50) / 150
    /// and reaches 1 at 200. The damage is 10 times that strength held to 0..1, while the context
    /// keeps the raw value: 30 gives -20 / 150 = -0.1333 with 0 damage, and 300 gives 1.6667 with
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(125f, 5.0, 0.5f)]
    [InlineData(30f, 0.0, -0.1333f)]
    [InlineData(300f, 10.0, 1.6667f)]
    [InlineData(50f, 0.0, 0f)]
    public void Impact_damage_is_scaled_by_where_the_relative_speed_lies_between_the_thresholds(float speed, double dealt, float strength)
    {
        using TestGame game = CombatFixture.Start();
        Collider2DDamager damager = CombatFixture.Make<Collider2DDamager>("Spike", Vector3.Zero);
        damager._damage = 10;
        damager._physicsDamageSettings.overrideState = true;
        DamageRecorder target = CombatFixture.Make<DamageRecorder>("Target", Vector3.One);
        var collider = target.Owner.AddComponent<CircleCollider2D>();
        damager.Deal(new Vector2(speed, 0), target.Owner, Vector2.One, target, damager._damage, damager._physicsDamageSettings.value, false, collider);
        DamageRequest r = Assert.Single(target.requests);
        Assert.Equal(dealt, r[DamageType.Normal], 4);
        var context = Assert.IsType<Collider2DDamageContext>(r.context);
        Assert.Equal(strength, context.normalizedCollisionStrength, 3);
        Assert.Same(damager, context.sourceObj);
        Assert.Same(collider, context.hitCollider);
    }

    [Fact]
    public void Continuous_damage_of_ten_per_second_deals_whole_ticks_and_zero_requests_between_them()
    {
        using TestGame game = CombatFixture.Start();
        // A step of 1/32 s and a tick of 0.125 s are exact in binary, so a tick falls on every
        // fourth step without drift. Each tick deals 10 x 0.125 = 1.25.
        GameTime.FixedStep = 0.03125f;
        Collider2DDamager damager = CombatFixture.Make<Collider2DDamager>("Lava", Vector3.Zero);
        damager.Owner.AddComponent<BoxCollider2D>().IsTrigger = true;
        damager._damage = 10;
        // Impact damage is off so that the first touch adds no request of its own.
        damager._enableImpactDamage = false;
        damager._enableContinuousDamage = true;
        damager._continousTickRate = 0.125f;
        DamageRecorder target = CombatFixture.Make<DamageRecorder>("Walker", new Vector3(0.2f, 0, 0));
        target.Owner.AddComponent<CircleCollider2D>();
        // A step for the contact to begin, then eight steps of 1/32 s.
        game.Step(0.03125f);
        Assert.Empty(target.requests);
        for (int i = 0; i < 8; i++) game.Step(0.03125f);
        Assert.Equal(new[] { 0, 0, 0, 1.25, 0, 0, 0, 1.25 }, target.requests.ConvertAll(r => r[DamageType.Normal]).ToArray());
        Assert.All(target.requests, r => Assert.True(((Collider2DDamageContext)r.context!).isContinuous));
    }

    [Fact]
    public void A_collider_outside_the_hit_mask_is_neither_damaged_nor_tracked()
    {
        using TestGame game = CombatFixture.Start();
        Collider2DDamager damager = CombatFixture.Make<Collider2DDamager>("Spike", Vector3.Zero);
        damager.Owner.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The mask admits layer 3 alone, and the target is not put on it. The tracking list is
        // checked too, since a tracked collider could still be hurt on a later step.
        damager._hitMask = LayerMask.Of(3);
        DamageRecorder target = CombatFixture.Make<DamageRecorder>("Walker", Vector3.Zero);
        target.Owner.AddComponent<CircleCollider2D>();
        game.StepFrames(3);
        Assert.Empty(target.requests);
        Assert.Empty(damager._continuousColliders);
    }

    [Fact]
    public void A_blast_hurts_each_damageable_once_however_many_of_its_colliders_it_reaches_and_modifiers_rewrite_it()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Brute", new Vector3(1, 0, 0), health: 50);
        enemy.Owner.AddComponent<Body3D>().UseGravity = false;
        var part = new SceneObject("Arm", enemy.Transform) { Layer = CombatFixture.TargetLayer };
        part.AddComponent<SphereCollider3D>();
        EnemyBase far = CombatFixture.Enemy("Far", new Vector3(10, 0, 0), health: 50);
        var blast = new SceneObject("Blast");
        // Kept inactive until the damage, the modifier and the event handler are in place, because
        // the blast goes off once the object becomes active.
        blast.SetActive(false);
        RadiusDamager damager = blast.AddComponent<RadiusDamager>();
        damager._damage = 4;
        IDamageable? seenTarget = null;
        damager.damageModifier.AddModifier(6, (context, request) =>
        {
            seenTarget = context.target;
            request.MultiplyAll(2);
            return request;
        });
        int dealt = 0;
        damager.onDamageDealt += (_, _) => dealt++;
        blast.SetActive(true);
        game.Step();
        // The modifier doubles 4 to 8, and 50 - 8 = 42; counting the Arm collider as a second hit
        // would leave 34.
        Assert.Equal(42, enemy.currentHealth);
        Assert.Equal(50, far.currentHealth);
        Assert.Equal(1, dealt);
        Assert.Same(enemy, seenTarget);
    }

    [Fact]
    public void A_3d_damager_hurts_on_touch_with_the_contact_point_in_the_plane_and_an_enemy_takes_damage_from_a_trigger_carrying_an_amount()
    {
        using TestGame game = CombatFixture.Start();
        DamageRecorder target = CombatFixture.Make<DamageRecorder>("Target", new Vector3(0, 0, 3));
        target.Owner.Layer = CombatFixture.TargetLayer;
        target.Owner.AddComponent<SphereCollider3D>();
        var blade = new SceneObject("Blade");
        blade.Transform.Position = new Vector3(0, 0, 1);
        blade.AddComponent<SphereCollider3D>();
        Body3D body = blade.AddComponent<Body3D>();
        body.UseGravity = false;
        // From z = 1 at speed 5, the blade can cover 3 units in 30 steps of 0.02 s, enough to
        // reach the target at z = 3.
        body.Velocity = new Vector3(0, 0, 5);
        ColliderDamager damager = blade.AddComponent<ColliderDamager>();
        damager._damage = 4;
        damager._hitMask = LayerMask.Of(CombatFixture.TargetLayer);
        game.StepFixed(30);
        DamageRequest hit = Assert.Single(target.requests);
        Assert.Equal(4, hit[DamageType.Normal]);
        Assert.Same(damager, hit.context!.sourceObj);
        // The two meet between z = 1 and z = 3, so a Z of 0 shows that the source position is
        // flattened onto the plane.
        Assert.Equal(0f, hit.context.sourcePos.Z);

        EnemyBase enemy = CombatFixture.Enemy("Grunt", new Vector3(10, 0, 0), health: 10);
        var spike = new SceneObject("Spike");
        // At 13 the zone is out of the enemy's reach and health stays 10. Moved to 10.5 it
        // overlaps the enemy and costs 3 once, although two steps pass.
        spike.Transform.Position = new Vector3(13, 0, 0);
        SphereCollider3D zone = spike.AddComponent<SphereCollider3D>();
        zone.IsTrigger = true;
        spike.AddComponent<Projectile>()._damage = 3;
        game.StepFixed(2);
        Assert.Equal(10, enemy.currentHealth);
        spike.Transform.Position = new Vector3(10.5f, 0, 0);
        game.StepFixed(2);
        Assert.Equal(7, enemy.currentHealth);
    }
}
