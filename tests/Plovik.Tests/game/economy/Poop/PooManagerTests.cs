/*
 * Checks which poops a burst contains and how long the button cools down. Start writes the chances
 * to the settings asset before the game starts, then puts in two inactive templates and the number
 * of earlier poops. A test asks PooManager.GetPossiblePoops for a burst and compares its entries
 * with those templates. The result depends on PooManager.poopCount, since the first and the fourth
 * poop follow rules of their own.
 */
using System;
using System.Linq;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Poop;

public class PooManagerTests
{
    /// <summary>
    /// The default of 5 earlier poops lies past the special first and fourth, so only the given
    /// chances count. The caller owns the returned game and disposes it.
    /// </summary>
    static (TestGame game, SceneObject plain, SceneObject holy) Start(float holyChance, float diarrhoea = 0f, int poopsSoFar = 5)
    {
        var game = new TestGame().WithGameTables()
            .WriteAsset("settings/PooSettings.json", $$"""{ "holyPoopChanceBase": {{holyChance}}, "diarrheaBase": {{diarrhoea}} }""")
            .Start();
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var plain = new SceneObject("Plain", templates.Transform);
        var holy = new SceneObject("Holy", templates.Transform);
        PooSettings.current.poopTF = plain;
        PooSettings.current.holyPoopTF = holy;
        GameSave.SetInt(PooManager.TotalPoopKey, poopsSoFar);
        return (game, plain, holy);
    }

    [Fact]
    public void The_first_poop_is_plain_even_when_holy_comes_up_and_its_buff_still_starts()
    {
        (TestGame game, SceneObject plain, _) = Start(holyChance: 1f, poopsSoFar: 0);
        using (game)
        {
            int buffs = 0;
            var manager = new SceneObject("Buffs").AddComponent<BuffManager>();
            var coin = new SceneObject("Coin", manager.Transform).AddComponent<CoinBuffController>();
            var spawn = new SceneObject("Spawn", manager.Transform).AddComponent<SpawnBuffController>();
            var poop = new SceneObject("Poop", manager.Transform).AddComponent<PoopBuffCooldownController>();
            (manager._coinBuffController, manager._spawnBuffController, manager._poopBuffController) = (coin, spawn, poop);
            game.Step();
            Assert.Equal(plain, Assert.Single(PooManager.GetPossiblePoops()));
            // Asking for the burst is what starts the buff, so it is counted afterwards: one of
            // the three runs although the poop itself is plain.
            buffs = new BuffController[] { coin, spawn, poop }.Count(b => b.isRunning);
            Assert.Equal(1, buffs);

            // One earlier poop is enough to end the exception, and a chance of 1 then gives holy.
            PooManager.poopCount = 1;
            Assert.Equal("Holy", Assert.Single(PooManager.GetPossiblePoops()).Name);
        }
    }

    [Fact]
    public void The_fourth_poop_always_brings_diarrhoea_of_at_least_two_more_copies()
    {
        (TestGame game, SceneObject plain, _) = Start(holyChance: 0f, poopsSoFar: 3);
        using (game)
        {
            // The size is random, so it is drawn 50 times. Drawing does not move the count on,
            // which keeps each draw the fourth poop: the plain one plus 2 to 25 copies.
            for (int i = 0; i < 50; i++)
            {
                var burst = PooManager.GetPossiblePoops();
                Assert.InRange(burst.Count, 3, 1 + 25);
                Assert.All(burst, p => Assert.Same(plain, p));
            }
            PooManager.poopCount = 4;
            // With a base chance of 0, the long burst came from the rule for the fourth poop
            // alone.
            Assert.Single(PooManager.GetPossiblePoops());
        }
    }

    [Fact]
    public void Without_cards_only_plain_and_holy_poops_come_and_holy_at_its_chance()
    {
        (TestGame game, _, _) = Start(holyChance: 0.1f);
        using (game)
        {
            int holy = 0;
            const int bursts = 4000;
            for (int i = 0; i < bursts; i++)
            {
                string name = PooManager.GetPossiblePoops()[0].Name;
                Assert.Contains(name, new[] { "Plain", "Holy" });
                if (name == "Holy") holy++;
            }
            // About 400 of 4000 are expected, with a standard deviation near 19. The bounds of 320
            // and 480 lie some four deviations away, so a chance failure is very rare.
            Assert.InRange(holy / (float)bursts, 0.08f, 0.12f);
        }
    }

    [Fact]
    public void The_button_cools_down_for_the_interval_times_the_stat_and_a_reset_makes_it_ready()
    {
        (TestGame game, _, _) = Start(holyChance: 0f);
        using (game)
        {
            var button = new SceneObject("PoopButton").AddComponent<PoopButton>();
            game.Step();
            button.SpawnPoop();
            Assert.Equal(25f, button._cooldownTime, 3);
            Assert.False(button.isReady);

            // A raw multiplier scales the interval itself: 25 x 0.2 = 5 seconds, not 20 percent
            // off.
            var fast = new AttributeStatModifier(0.2, AttributeStatModifierType.PercentageRawMultiplier, this);
            BirdStatManager.AddModifier(BirdStat.PoopInterval, fast);
            // Without the reset the first 25-second cooldown would still be running and the second
            // spawn could not be tried.
            PoopButton.ResetCooldown();
            game.Step();
            Assert.True(button.isReady);
            button.SpawnPoop();
            Assert.Equal(5f, button._cooldownTime, 3);
        }
    }
}
