/*
 * Covers an enemy's health, death, squash tween, health bar and walk-and-attack cycle. TakeDamage,
 * Heal and Die act at once, so their effect on health and scale is asserted without stepping,
 * while the spring-back, the bar and the movement need the game to step. The walking enemies are
 * built on an inactive object and switched on last, so they start with their agent and settings in
 * place. MortalDummy takes the enemy's place where a damageable must stay in the scene after
 * death.
 */
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Motion;
using Ferrovik;
using Engine.Content;
using Xunit;

namespace Plovik.Tests.Combat;

public class EnemyTests
{
    [Fact]
    public void Damage_past_zero_kills_once_plays_the_squash_spawns_the_death_effect_and_removes_the_enemy()
    {
        using TestGame game = CombatFixture.Start();
        var effect = new SceneObject("Poof");
        effect.SetActive(false);
        EnemyBase enemy = CombatFixture.Enemy("Grunt", new Vector3(3, 0, 4), health: 8);
        enemy.deathParticles = effect;
        // 3 + 10 = 13 exceeds the 8 health: health stops at 0, yet the result reports both full
        // amounts rather than the 8 that could be taken.
        var request = new DamageRequest(new[] { new DamageInfo(DamageType.Normal, 3), new DamageInfo(DamageType.Fire, 10) });
        DamageResult result = enemy.TakeDamage(request);
        Assert.Equal(0, enemy.currentHealth);
        Assert.True(result.isDead);
        Assert.Equal(new[] { new DamageInfo(DamageType.Normal, 3), new DamageInfo(DamageType.Fire, 10) }, result.AsDamageInfos());
        Assert.Equal(new Vector3(1.75f, 1, 0.25f), enemy.Transform.LocalScale);   // squashed
        Assert.False(enemy.Owner.IsAlive);
        var all = new System.Collections.Generic.List<Transform>();
        // The effect is copied from an inactive object, so inactive ones are searched too and the
        // copy is found whether or not it has been activated.
        Scenes.FindAll(includeInactive: true, all);
        SceneObject? copy = all.Select(t => t.Owner).FirstOrDefault(o => o.Name == "Poof(Clone)");
        Assert.NotNull(copy);
        Assert.Equal(new Vector3(3, 0, 4), copy!.Transform.Position);

        // Both calls come after the death and must change nothing: the result has no entries but
        // still reports isDead.
        enemy.Die();
        DamageResult after = enemy.TakeDamage(new DamageRequest(5));
        Assert.Equal(0, after.Count);
        Assert.True(after.isDead);
    }

    [Fact]
    public void Entries_of_zero_or_less_change_nothing_and_a_heal_stops_at_the_maximum()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Grunt", Vector3.Zero, health: 10);
        // Both entries stay in the result, hence a Count of 2, but the -4 does not heal, and
        // without real damage no squash starts.
        DamageResult result = enemy.TakeDamage(new DamageRequest(new[] { new DamageInfo(DamageType.Normal, 0), new DamageInfo(DamageType.Ice, -4) }));
        Assert.Equal(10, enemy.currentHealth);
        Assert.Equal(Vector3.One, enemy.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(enemy));
        Assert.Equal(2, result.Count);
        enemy.TakeDamage(new DamageRequest(4));
        // 10 - 4 = 6, and 6 + 100 is capped at the maximum of 10.
        enemy.Heal(100);
        Assert.Equal(10, enemy.currentHealth);
        // A negative heal does subtract, unlike a negative damage entry: 10 - 10 = 0, which counts
        // as dead.
        enemy.Heal(-10);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void A_second_hit_during_the_spring_back_squashes_again_from_the_rest_scale()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Grunt", Vector3.Zero, health: 10);
        enemy.TakeDamage(new DamageRequest(1));
        game.StepSeconds(0.2f);
        Assert.NotEqual(new Vector3(1.75f, 1, 0.25f), enemy.Transform.LocalScale);
        // The first squash is still springing back here, so multiplying the current scale would
        // miss (1.75, 1, 0.25). Starting from the rest scale also lets the enemy return to exactly
        // (1, 1, 1) after repeated hits.
        enemy.TakeDamage(new DamageRequest(1));
        Assert.Equal(new Vector3(1.75f, 1, 0.25f), enemy.Transform.LocalScale);
        game.StepSeconds(1.6f);
        Assert.Equal(Vector3.One, enemy.Transform.LocalScale);
    }

    [Fact]
    public void The_health_bar_shows_only_while_hurt_with_the_health_fraction_and_hides_on_death()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Grunt", Vector3.Zero, health: 8);
        var barRoot = new SceneObject("Bar", enemy.Transform);
        var fill = new SceneObject("Fill", barRoot.Transform);
        // The bar component sits on its own object and switches barRoot, a different object, on
        // and off. It is given no damageable, so it has to find the enemy above it.
        var holder = new SceneObject("BarHolder", enemy.Transform);
        DamageableHealthBar bar = holder.AddComponent<DamageableHealthBar>();
        bar._healthObjParent = barRoot;
        bar._healthBarTF = fill.Transform;
        game.Step();
        Assert.False(barRoot.ActiveSelf);
        enemy.TakeDamage(new DamageRequest(2));
        game.Step();
        Assert.True(barRoot.ActiveSelf);
        // 8 - 2 = 6, and 6 / 8 = 0.75 goes into the X scale alone.
        Assert.Equal(new Vector3(0.75f, 1, 1), fill.Transform.LocalScale);

        // A stand-in that dies without being removed shows what the bar does on death.
        var stand = new SceneObject("Stand");
        var dummy = stand.AddComponent<MortalDummy>();
        var dummyBar = new SceneObject("DummyBar", stand.Transform);
        DamageableHealthBar second = stand.AddComponent<DamageableHealthBar>();
        second._healthObjParent = dummyBar;
        dummy.health = 5;
        game.Step();
        Assert.True(dummyBar.ActiveSelf);
        dummy.health = 0;
        dummy.dead = true;
        game.Step();
        Assert.False(dummyBar.ActiveSelf);
    }

    [Fact]
    public void Without_a_player_an_enemy_that_walks_warns_once_and_stays_idle()
    {
        using TestGame game = CombatFixture.Start();
        var o = new SceneObject("Walker");
        o.SetActive(false);
        Engine.Physics.PathAgent agent = o.AddComponent<Engine.Physics.PathAgent>();
        o.AddComponent<EnemyMoveAttack>()._maxHealth = 5;
        o.SetActive(true);
        // Two seconds cover many steps, so a warning repeated on later steps would fail the Single
        // check below.
        game.StepSeconds(2);
        Assert.Single(game.Log.Warnings, w => w.Contains("\"Player\"", System.StringComparison.Ordinal));
        Assert.False(agent.HasDestination);
    }

    [Fact]
    public void An_enemy_walks_to_the_player_stops_to_attack_and_walks_again()
    {
        using TestGame game = CombatFixture.Start();
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(20, 0, 0);
        var o = new SceneObject("Walker");
        o.SetActive(false);
        Engine.Physics.PathAgent agent = o.AddComponent<Engine.Physics.PathAgent>();
        agent.Speed = 2;
        EnemyMoveAttack enemy = o.AddComponent<EnemyMoveAttack>();
        // The cycle is 1 s of walking, then 1 s of attacking. At speed 2 the first leg ends near 2
        // units; the checks fall at 1.05 s, just after it, at 1.95 s, still attacking, and at 2.55
        // s, about half a second into the next leg. The player is 20 units away, so the stopping
        // distance of 2 does not cut a leg short.
        enemy.moveTime = 1;
        enemy.attackTime = 1;
        enemy.stoppingDistance = 2;
        o.SetActive(true);
        game.StepSeconds(1.05f);
        float walked = o.Transform.Position.X;
        Assert.InRange(walked, 1.9f, 2.1f);
        game.StepSeconds(0.9f);                         // attacking: stands still
        Assert.Equal(walked, o.Transform.Position.X, 2);
        game.StepSeconds(0.6f);
        Assert.True(o.Transform.Position.X > walked + 0.5f);
        Assert.Equal(2, agent.StoppingDistance);
    }

    sealed class MortalDummy : Component, IDamageable
    {
        public double health = 10;
        public bool dead;

        public double currentHealth => health;
        public double maxHealth => 10;
        public bool isDead => dead;

        /// <summary>
        /// Echoes the requested amounts without touching health, so health and death change only
        /// when the test sets the fields.
        /// </summary>
        public DamageResult TakeDamage(DamageRequest request) => new(request.context, request.AsDamageInfos(), dead);
    }
}
