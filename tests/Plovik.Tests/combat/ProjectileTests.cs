/*
 * Fires several kinds of projectile at targets in a stepped 3D scene and checks damage, landing,
 * sticking, exploding, status effects and target-only hits. Shot builds one with a collider, a
 * gravity-free body and a starting velocity, so it flies straight at a known speed; the test then
 * sets its fields and steps the game until it must have hit. At 10 units per second and 0.02 s per
 * fixed step it covers 0.2 units a step, which decides how many steps a test needs. Damage is read
 * from recorders or enemy health, and status effects from the text that StatusTarget collects.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Ferrovik;
using Xunit;

namespace Plovik.Tests.Combat;

public class ProjectileTests
{
    static T Shot<T>(string name, Vector3 at, Vector3 velocity) where T : Projectile, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider3D>().Radius = 0.2f;
        Body3D body = o.AddComponent<Body3D>();
        body.UseGravity = false;
        body.Velocity = velocity;
        // Added last, so that the collider and the body already exist when the projectile looks
        // for them.
        return o.AddComponent<T>();
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 6)]
    public void Only_hit_once_ignores_collisions_after_the_first_hit(bool onlyHitOnce, double expected)
    {
        using TestGame game = CombatFixture.Start();
        DamageRecorder a = CombatFixture.Make<DamageRecorder>("A", new Vector3(2, 0, 0));
        a.Owner.AddComponent<SphereCollider3D>().Radius = 0.3f;
        DamageRecorder b = CombatFixture.Make<DamageRecorder>("B", new Vector3(4, 0, 0));
        b.Owner.AddComponent<SphereCollider3D>().Radius = 0.3f;
        Projectile p = Shot<Projectile>("Bolt", Vector3.Zero, new Vector3(10, 0, 0));
        p._damage = 3;
        p._onlyHitOnce = onlyHitOnce;
        // 40 steps allow 8 units, enough to pass both targets, at 2 and 4. A hit deals 3, so the
        // sum is 3 when the second is ignored and 6 when it counts.
        game.StepFixed(40);
        Assert.Equal(expected, a.Total() + b.Total());
        Assert.True(p._isLanded);
    }

    [Fact]
    public void A_flying_projectile_faces_its_velocity_and_stops_turning_once_it_landed_on_a_wall()
    {
        using TestGame game = CombatFixture.Start();
        var wall = CombatFixture.Make<BoxCollider3D>("Wall", new Vector3(0, 0, 5));
        Projectile p = Shot<Projectile>("Bolt", Vector3.Zero, new Vector3(0, 0, 10));
        game.Step(GameTime.FixedStep);
        Assert.Equal(Vector3.UnitZ, p.Transform.Forward);
        p._rigidBody!.Velocity = new Vector3(10, 0, 10);
        game.Step(GameTime.FixedStep);
        // Equal X and Z speeds give a unit direction with X = 0.7071, just over the limit.
        Assert.True(p.Transform.Forward.X > 0.7f);
        // Turned back to Z so that the projectile reaches the wall at z = 5; 60 steps allow 12
        // units.
        p._rigidBody.Velocity = new Vector3(0, 0, 10);
        game.StepFixed(60);
        Assert.True(p._isLanded);
        Quaternion landed = p.Transform.Rotation;
        // This velocity would turn a projectile in flight, so an unchanged rotation shows that
        // landing ended the turning.
        p._rigidBody.Velocity = new Vector3(-10, 0, 0);
        game.StepFixed(3);
        Assert.Equal(landed, p.Transform.Rotation);
        Assert.NotNull(wall);
    }

    [Fact]
    public void An_arrow_sticks_into_what_it_hits_and_stops()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Grunt", new Vector3(3, 0, 0), health: 20);
        ArrowProjectile arrow = Shot<ArrowProjectile>("Arrow", Vector3.Zero, new Vector3(10, 0, 0));
        arrow._damage = 4;
        game.StepFixed(30);
        Assert.Equal(16, enemy.currentHealth);
        // Sticking has three parts: the enemy becomes the parent, so the arrow moves with it; the
        // body turns kinematic, so its velocity no longer carries it on; and the arrow component
        // is disabled.
        Assert.Same(enemy.Transform, arrow.Transform.Parent);
        Assert.True(arrow._rigidBody!.IsKinematic);
        Assert.False(arrow.Enabled);
    }

    [Fact]
    public void An_explosive_hands_its_damage_to_the_blast_which_hurts_each_enemy_in_range_once()
    {
        using TestGame game = CombatFixture.Start();
        Engine.Content.Templates.Register("Tests/Blast", t => t.Root.AddComponent<RadiusDamager>()._damageRadius = 3);
        SceneObject blastTemplate = Engine.Content.Templates.Get("Tests/Blast")!;
        EnemyBase near = CombatFixture.Enemy("Near", new Vector3(3, 0, 0), health: 30);
        EnemyBase side = CombatFixture.Enemy("Side", new Vector3(3, 0, 2), health: 30);
        EnemyBase far = CombatFixture.Enemy("Far", new Vector3(12, 0, 0), health: 30);
        ExplosiveProjectile shell = Shot<ExplosiveProjectile>("Shell", Vector3.Zero, new Vector3(10, 0, 0));
        shell.explosiveTF = blastTemplate;
        shell._damage = 12;
        shell.yOffset = 0;
        game.StepFixed(30);
        Assert.False(shell.IsAlive);
        var blasts = new System.Collections.Generic.List<RadiusDamager>();
        Engine.Content.Scenes.FindAll(true, blasts);
        RadiusDamager blast = Assert.Single(blasts, b => b.Owner.Name == "Blast(Clone)");
        Assert.Equal(12, blast._damage);
        // The shell bursts near x = 3, so Near and Side, which is 2 units off, lie within the
        // radius of 3 and Far, about 9 away, does not. 30 - 12 = 18 for Near also shows that the
        // shell adds no damage of its own to the blast.
        Assert.Equal((18.0, 18.0, 30.0), (near.currentHealth, side.currentHealth, far.currentHealth));
    }

    [Fact]
    public void A_status_projectile_poisons_with_the_duration_cut_to_whole_ticks_and_removes_itself()
    {
        using TestGame game = CombatFixture.Start();
        StatusTarget target = CombatFixture.Make<StatusTarget>("Target", new Vector3(2, 0, 0));
        target.Owner.AddComponent<SphereCollider3D>();
        StatusEffectProjectile p = Shot<StatusEffectProjectile>("Venom", Vector3.Zero, new Vector3(10, 0, 0));
        p._applyPoisonEffect = p._applySlowEffect = true;
        // Slow gets the 2.9 s unchanged, while poison counts whole ticks: 2.9 is cut to 2, not
        // rounded to 3. The expected log also fixes the order, slow before poison.
        p._effectDuration = 2.9f;
        p._damage = 6;
        game.StepFixed(20);
        Assert.Equal("slow 2.9; poison 6 x 2", target.log);
        Assert.False(p.Owner.IsAlive);
    }

    [Fact]
    public void A_targeting_projectile_flies_through_other_colliders_and_ignores_them_afterwards()
    {
        using TestGame game = CombatFixture.Start();
        DamageRecorder bystander = CombatFixture.Make<DamageRecorder>("Bystander", new Vector3(2, 0, 0));
        var bystanderCollider = bystander.Owner.AddComponent<SphereCollider3D>();
        DamageRecorder mark = CombatFixture.Make<DamageRecorder>("Mark", new Vector3(6, 0, 0));
        mark.Owner.AddComponent<SphereCollider3D>();
        TargetingProjectile p = Shot<TargetingProjectile>("Seeker", Vector3.Zero, new Vector3(10, 0, 0));
        p._damage = 5;
        p._destroyOnHit = true;
        p.SetTarget(mark.Transform);
        game.StepFixed(15);                                    // past the bystander
        Assert.Empty(bystander.requests);
        // Meeting the bystander registers the two colliders as an ignored pair, so they raise no
        // further collisions with each other.
        Assert.True(Physics3D.GetIgnoreCollision(p.Owner.GetComponent<Collider3D>()!, bystanderCollider));
        // With these the total is 50 steps, or 10 units of flight, enough to reach the mark at 6.
        game.StepFixed(35);
        Assert.Empty(bystander.requests);
        Assert.Equal(5, mark.Total());
        Assert.False(p.Owner.IsAlive);
    }

    public sealed class StatusTarget : Component, IStatusEffectable
    {
        public string log = "";

        public void AddFreeze(float duration) => Add($"freeze {duration}");
        public void AddSlow(float duration) => Add($"slow {duration}");
        public void AddPoison(double damage, int tickAmount) => Add($"poison {damage} x {tickAmount}");

        /// <summary>
        /// The first entry goes in without a separator and later ones follow a "; ", so one string
        /// comparison checks both the calls and their order.
        /// </summary>
        void Add(string entry) => log = log.Length == 0 ? entry : log + "; " + entry;
    }
}
