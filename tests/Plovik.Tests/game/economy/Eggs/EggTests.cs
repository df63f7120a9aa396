/*
 * Covers the life of a single egg: what it pays, how it evolves, which colours it may take and
 * when it agrees to be moved. Payments are read as changes in the ResourceManager balance after
 * Cash or Pop, and GetCoinAmount gives the value without cashing. Prestige, record height and the
 * coin buff are static state that feeds into these results, so each test sets them after building
 * its fixture. Effects such as destruction, stun and crawling need game steps before they can be
 * checked.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;
using Xunit;

namespace Plovik.Tests.Game.Economy.Eggs;

public class EggTests
{
    [Fact]
    public void An_egg_pays_a_little_more_at_every_cashing_and_the_record_height_raises_its_value()
    {
        using var eggs = new EggFixture();
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        var paid = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            // The difference in balance isolates one cashing. The pay is 11 at hit count 1, 12 at
            // 2 and 13 at 3.
            double before = ResourceManager.Get(ResourceType.Love);
            egg.Cash(null, 1);
            paid.Add(ResourceManager.Get(ResourceType.Love) - before);
        }
        Assert.Equal(new double[] { 11, 12, 13 }, paid);
        // Income per minute collects the same three payments: 11 + 12 + 13 = 36. The hit count
        // ends at 4 because a new egg starts at 1.
        Assert.Equal(36, CoinsPerMinute.pendingIncome);
        Assert.Equal(4, egg.totalHits);

        // A record of 50 gives the factor 1.5; the fixture had set it to 0. The order of rounding
        // shows in the level 2 egg, where truncating first would give 36 x 16 = 576.
        ScoreManager.maxHeight = 50f;
        Egg fresh = EggFixture.Spawn(0, 0, 2f, 1f);
        // 11 x 1.5 = 16.5, whole coins only.
        Assert.Equal(16, fresh.GetCoinAmount(1));
        // The level multiplier scales before the truncation: 36 x 16.5.
        Assert.Equal(594, EggFixture.Spawn(2, 0, 4f, 1f).GetCoinAmount(1));
    }

    [Fact]
    public void The_coin_buff_multiplies_every_colour_and_leaves_with_its_end()
    {
        using var eggs = new EggFixture();
        Egg egg = EggFixture.Spawn(0, 3, 0f, 1f);
        var buff = new SceneObject("Buff").AddComponent<CoinBuffController>();
        int started = 0;
        // Adding 10 or 1 reveals the order as well as the count. A total of 1 means the event came
        // once, while isOn was still false, so listeners cannot rely on isOn inside it.
        CoinBuffController.onCoinBuffStarted += () => started += CoinBuffController.isOn ? 10 : 1;
        buff.ApplyEffect();
        Assert.Equal(1, started);
        Assert.True(CoinBuffController.isOn);
        // The buff multiplies by nine: 9 x 11 = 99. Asking for the amount does not count as a hit,
        // so the base is 11 again afterwards.
        Assert.Equal(99, egg.GetCoinAmount(1));
        buff.UnApplyEffect();
        Assert.Equal(11, egg.GetCoinAmount(1));
    }

    [Fact]
    public void A_yolk_egg_pays_one_yolk_and_keeps_its_hit_count_and_popping_twice_pays_once()
    {
        using var eggs = new EggFixture();
        Egg yolk = EggFixture.Spawn(0, 0, 0f, 1f);
        yolk.rewardItem = ResourceType.EggYolk;
        yolk.Cash(null, 1);
        Assert.Equal(1, ResourceManager.Get(ResourceType.EggYolk));
        // A reward item replaces the Love payment entirely and leaves the starting hit count of 1
        // alone.
        Assert.Equal(1, yolk.totalHits);
        Assert.Equal(0, ResourceManager.Get(ResourceType.Love));

        Egg egg = EggFixture.Spawn(0, 0, 2f, 1f);
        egg.Pop(1);
        // The egg object still exists until the next step, so the second call reaches it and must
        // be ignored.
        egg.Pop(1);
        Assert.Equal(11, ResourceManager.Get(ResourceType.Love));
        eggs.Game.Step();
        Assert.False(egg.IsAlive);
        // Only the yolk egg is left in the count.
        Assert.Equal(1, EGG_Manager.totalEggs);
    }

    /// <summary>
    /// The highest open colour is the prestige level divided by 3 in whole numbers, limited to the
    /// last index: 2 / 3 = 0, 3 / 3 = 1, and 30 / 3 = 10 is cut to 3 with four colours or to 0 with
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0)]
    [InlineData(2, 4, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(30, 4, 3)]
    [InlineData(30, 1, 0)]
    public void Random_colours_open_one_more_colour_every_three_generations(int prestige, int colours, int top)
    {
        using var eggs = new EggFixture(colours: colours);
        PrestigeManager.prestigeLevel = prestige;
        var seen = new HashSet<int>();
        // So many draws make it very unlikely that an open colour is missed by chance.
        for (int i = 0; i < 400; i++) seen.Add(Egg.GetRandomEggColor());
        for (int c = 0; c <= top; c++) Assert.Contains(c, seen);
        Assert.DoesNotContain(top + 1, seen);
    }

    [Fact]
    public void An_evolved_egg_keeps_the_hit_count_and_the_colliders_its_old_self_passed_through()
    {
        using var eggs = new EggFixture();
        Egg egg = EggFixture.Spawn(1, 2, 0f, 1f);
        var device = new SceneObject("Device").AddComponent<BoxCollider2D>();
        // Cashing with a collider raises the hit count from 1 to 2 and makes the egg pass through
        // that collider; both must carry over to the evolved egg.
        egg.Cash(device, 1);
        egg.Evolve();
        // The old egg is still breaking at this point, and EggsOfLevel leaves breaking eggs out.
        // It is gone after the 0.3 s stepped below.
        Egg next = Assert.Single(EggsOfLevel(2));
        Assert.Equal(2, next.colorId);
        Assert.Equal(2, next.totalHits);
        Assert.True(Physics2D.GetIgnoreCollision(device, next.col!));
        eggs.Game.StepSeconds(0.3f);
        Assert.False(egg.IsAlive);
    }

    [Fact]
    public void Colours_and_levels_outside_the_lists_are_refused_with_an_error()
    {
        using var eggs = new EggFixture(levels: 2);
        // Two templates make levels 0 and 1 valid, so 2 is the first one refused.
        eggs.Game.ExpectError("<b>[EGG_Manager]</b> - No egg template for level 2");
        Assert.Null(EGG_Manager.SpawnEgg(2, 0, Vector3.Zero));
        Egg egg = EggFixture.Spawn(0, 1, 0f, 1f);
        eggs.Game.ExpectError("<b>[Egg]</b> - No egg colour 9");
        egg.SetColor(9);
        // A refused colour leaves the previous one in place.
        Assert.Equal(1, egg.colorId);
        eggs.Game.ExpectError("<b>[Egg]</b> - No babyEvolutionMultiplier for egg level 7");
        // A missing multiplier falls back to 1. The second call returns the same value, with one
        // error expected for both.
        Assert.Equal(1d, Egg.GetEvolutionMultiplier(7));
        Assert.Equal(1d, Egg.GetEvolutionMultiplier(7));
    }

    [Fact]
    public void Carried_slotted_and_popping_eggs_refuse_transport_and_a_crawl_starts_with_a_stun()
    {
        using var eggs = new EggFixture();
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        var states = new List<Egg.EggState>();
        // The listener goes on before the transport so that it records the opening stun too.
        egg.onStateChange.AddListener(states.Add);
        Assert.True(egg.TryTransport(null, new Vector3(-2f, 1f, 0f), 1f, false, Egg.EggState.Crawling));
        Assert.Equal(Egg.EggState.Stun, egg.state);
        // The target lies to the left, so the egg is mirrored to face it.
        Assert.Equal(-1f, egg.Transform.LocalScale.X);
        // The stun is over within 1.1 s, and the 3 s after that cover the crawl of 2 units, which
        // ends in Freefall.
        eggs.Game.StepSeconds(1.1f);
        Assert.Equal(Egg.EggState.Crawling, egg.state);
        eggs.Game.StepSeconds(3f);
        Assert.Equal(new[] { Egg.EggState.Stun, Egg.EggState.Crawling, Egg.EggState.Freefall }, states);
        Assert.Equal(-2f, egg.Transform.Position.X, 3);

        egg.state = Egg.EggState.Slotted;
        Assert.False(egg.TryTransport(null, Vector3.Zero, 1f, true, Egg.EggState.Transporting));
        var carrier = new SceneObject("Carrier");
        // Leaving the slotted state first lets the carrying succeed, so the next refusal is due to
        // the carrier alone.
        egg.state = Egg.EggState.Freefall;
        Assert.True(egg.TryCarriedBy(carrier.Transform));
        Assert.False(egg.TryTransport(null, Vector3.Zero, 1f, true, Egg.EggState.Transporting));
        Assert.Equal(0, ResourceManager.Get(ResourceType.Love));
    }

    /// <summary>
    /// Breaking eggs are skipped because an evolving egg stays in the scene for a short while
    /// beside its successor.
    /// </summary>
    internal static List<Egg> EggsOfLevel(int level)
    {
        var all = new List<Egg>();
        Engine.Content.Scenes.FindAll(false, all);
        return all.FindAll(e => e.currentEvolution == level && !e.isBreaking);
    }
}
