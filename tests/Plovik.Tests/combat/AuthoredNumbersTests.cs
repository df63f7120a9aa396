/*
 * Checks that NaN and infinite amounts set on combat components do no harm: the value reads as
 * zero, or the blast hurts nobody, and a warning names the field. The theory takes its components
 * from a table of factories and readers, while the blast test plays a frame with a real enemy.
 * Both start the game before creating any component.
 */
using System;
using System.Numerics;
using Engine;
using Ferrovik;
using Xunit;

namespace Plovik.Tests.Combat;

public class AuthoredNumbersTests
{
    /// <summary>
    /// Each row holds the field name the warning must contain, a factory and a reader. Factories
    /// are delegates so that they run inside the started game. Where a field is written directly,
    /// the object is inactive until the value is in place.
    /// </summary>
    public static TheoryData<string, Func<object>, Func<object, double>> Cases => new()
    {
        { "_damage", () => { var t = CombatFixture.Make<DamagerTurret>("Turret", Vector3.Zero); t.SetDamage(double.PositiveInfinity); return t; }, o => ((Turret)o).damage },
        { "_firingRate", () => { var t = CombatFixture.Make<HitscanTurret>("Turret", Vector3.Zero); t.SetFireRate(float.NaN); return t; }, o => ((Turret)o).firingRate },
        { "_maxHealth", () => { var o = new SceneObject("E"); o.SetActive(false); o.AddComponent<EnemyBase>()._maxHealth = double.NaN; o.SetActive(true); return o.GetComponent<EnemyBase>()!; }, o => ((EnemyBase)o).maxHealth },
        { "_damage", () => { var p = CombatFixture.Make<Projectile>("Shot", Vector3.Zero); p.SetDamage(double.NegativeInfinity); return p; }, o => ((Projectile)o).damage },
        { "_damage", () => { var o = new SceneObject("D"); o.SetActive(false); o.AddComponent<RadiusDamager>()._damage = double.NaN; o.SetActive(true); return o.GetComponent<RadiusDamager>()!; }, o => ((Damager)o).damage },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_non_finite_authored_amount_is_logged_and_read_as_zero(string field, Func<object> make, Func<object, double> read)
    {
        using TestGame game = CombatFixture.Start();
        object component = make();
        Assert.Equal(0, read(component));
        // Disposing the game fails only on logged errors, so the warning must be asserted here.
        Assert.Contains(game.Log.Warnings, w => w.Contains(field, StringComparison.Ordinal) && w.Contains("0 is used", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blast_of_infinite_radius_hurts_nothing_and_warns()
    {
        using TestGame game = CombatFixture.Start();
        EnemyBase enemy = CombatFixture.Enemy("Grunt", Vector3.Zero, health: 10);
        var o = new SceneObject("Blast");
        o.SetActive(false);
        // The enemy stands 5 units away, so a radius taken literally would reach it.
        o.AddComponent<RadiusDamager>()._damageRadius = float.PositiveInfinity;
        o.Transform.Position = new Vector3(5, 0, 0);
        o.SetActive(true);
        game.Step();
        Assert.Equal(10, enemy.currentHealth);
        Assert.Contains(game.Log.Warnings, w => w.Contains("_damageRadius", StringComparison.Ordinal));
    }
}
