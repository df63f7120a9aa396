/*
 * Checks how research effects turn a level into a bonus, show it as text and put it on a stat. The
 * value table calls GetEffectValue on bare effects without starting a game; the other tests start
 * one because texts and stats depend on settings and managers. Applying goes through
 * BirdStatManager or EGG_Manager, whose stats are shared, so the tests read the stat after every
 * apply and remove to see that an effect takes back its own modifier and no other.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Research;

public class ResearchEffectKindsTests
{
    /// <summary>
    /// The rows can be traced by hand. The goose bonus at level 3 is 0.2 + 2 × 0.1 = 0.4. Water
    /// cost climbs by 0.02 a level to 0.98 at 49, then falls to the cap value 0.5 at 50 and stays
    /// there at 80. The start coin values fit 2 to the power of the level. Epic blossom gives 0.45
    /// a level, so 0.9 at 2. A rarity outside the known ones, (Rarity)9, gives 0 instead of
    /// throwing.
    /// </summary>
    public static TheoryData<ResearchEffect, int, float> Values => new()
    {
        // Base-plus-increase kinds give the base at level 0 and 1; the step counts from level 2.
        { new GooseHeightBonusResearchEffect(), 0, 0.2f },
        { new GooseHeightBonusResearchEffect(), 3, 0.4f },
        { new BreadRewardInc(), 1, 0.1f },
        { new ResearchCheaperResearchEffect(), 0, 0.05f },
        { new ResearchCheaperResearchEffect(), 3, 0.15f },
        // The cap value replaces the curve at the cap level itself.
        { new WaterCostResearchEffect(), 25, 0.5f },
        { new WaterCostResearchEffect(), 49, 0.98f },
        { new WaterCostResearchEffect(), 50, 0.5f },
        { new WaterCostResearchEffect(), 80, 0.5f },
        { new PrestigeStartCoinResearchEffect(), 1, 2f },
        { new PrestigeStartCoinResearchEffect(), 3, 8f },
        // Level-proportional kinds give 0 at level 0.
        { new TvAdsBuff(), 0, 0f },
        { new BlossomCooldownResearchEffect(), 0, 0f },
        { new BlossomCooldownResearchEffect { _effectRarity = Rarity.Epic }, 2, 0.9f },
        { new EggPopulationResearchEffect { _effectRarity = Rarity.Mythical }, 1, 5f },
        { new EggPopulationResearchEffect { _effectRarity = (Rarity)9 }, 4, 0f },
        { new SproutDurationResearchEffect { _effectRarity = Rarity.Rare }, 2, 0.6f },
        { new EggCoinResearchEffect { _effectRarity = Rarity.Legendary }, 2, 14f },
        { new DiahhreaChance(), 0, 0f },
        { new DiahhreaChance(), 2, 0.4f },
        { new HolyPoopDuration(), 3, 1.2f },
        { new ReducePoopCooldown(), 2, -0.1f },
    };

    /// <summary>
    /// Values are compared to five decimals because float products such as 49 steps of 0.02 need
    /// not equal the written constant exactly.
    /// </summary>
    [Theory, MemberData(nameof(Values))]
    public void Each_kind_turns_a_level_into_its_bonus(ResearchEffect effect, int level, float value)
        => Assert.Equal(value, effect.GetEffectValue(level), 5);

    [Fact]
    public void Texts_show_the_bonus_in_each_kinds_form()
    {
        using var game = new TestGame().WithFramework().Start();
        // The level 1 value 0.2 is shown as a signed percentage, while the ads buff below shows
        // its value as a multiplier.
        Assert.Equal("+20%", new GooseHeightBonusResearchEffect().GetEffectText(1));
        Assert.Equal("x3", new TvAdsBuff().GetEffectText(3));
        Assert.Equal("Increase bread reward 10% per level", new BreadRewardInc().effectDescription.content);
        Assert.Equal(TermCategory.Research, new WaterCostResearchEffect().effectDescription.category);
        // The poop kinds show the resulting chance or time with the default poop settings.
        Assert.Equal("22.5s", new ReducePoopCooldown().GetEffectText(2));
        Assert.Equal(("Long poop chance: ", "11%"), (new LongPoopChance().effectDescription.content, new LongPoopChance().GetEffectText(1)));
        // The text is the resulting chance, not the bonus: 12% fits a 10% chance raised by a bonus
        // of 0.2.
        Assert.Equal("12%", new DiahhreaChance().GetEffectText(1));
    }

    [Fact]
    public void A_stat_effect_adds_one_modifier_and_removes_only_its_own()
    {
        using var game = new TestGame().WithFramework().Start();
        var changed = new List<BirdStat>();
        BirdStatManager.onStatChanged += changed.Add;
        var coins = new PrestigeStartCoinResearchEffect();
        coins.ApplyEffect(1);
        // The stat starts at 1 and the level 1 bonus is 2, which makes 3. After the removal, level
        // 3 gives 1 + 8 = 9; a modifier left behind would make it 11.
        Assert.Equal(3, BirdStatManager.GetStat(BirdStat.PrestigeStartCoin).value, 6);
        coins.UnApplyEffect();
        coins.ApplyEffect(3);
        Assert.Equal(9, BirdStatManager.GetStat(BirdStat.PrestigeStartCoin).value, 6);

        var other = new PrestigeStartCoinResearchEffect();
        // This instance was not applied, so its removal must neither touch the modifier of the
        // first effect nor raise a change event.
        other.UnApplyEffect();
        Assert.Equal(9, BirdStatManager.GetStat(BirdStat.PrestigeStartCoin).value, 6);
        // The three events are the apply, the remove and the second apply.
        Assert.Equal(new[] { BirdStat.PrestigeStartCoin, BirdStat.PrestigeStartCoin, BirdStat.PrestigeStartCoin }, changed);

        var population = new EggPopulationResearchEffect { _effectRarity = Rarity.Rare };
        // The starting value is read instead of assumed, so the checks hold whatever the
        // population settings give.
        double before = EGG_Manager.eggPopulationStat.value;
        population.ApplyEffect(2);
        Assert.Equal(before * 2, EGG_Manager.eggPopulationStat.value, 6);
        population.UnApplyEffect();
        Assert.Equal(before, EGG_Manager.eggPopulationStat.value, 6);
        // The population stat belongs to EGG_Manager, so changing it raises no BirdStatManager
        // event and the count stays at three.
        Assert.Equal(3, changed.Count);
    }

    [Fact]
    public void An_egg_coin_effect_modifies_the_filtered_colours_and_names_them()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("settings/GameSettings.json", """{ "babyColorData": [ { "name": "Red" }, { "name": "Green" }, { "name": "Blue" } ] }""")
            .Start();
        // The filter lists indexes into babyColorData, so 0 and 2 select Red and Blue and leave
        // Green without a modifier.
        var effect = new EggCoinResearchEffect { _colorFilter = new(new List<int> { 0, 2 }, true) };
        effect.ApplyEffect(1);
        Assert.Equal(new[] { 1, 0, 1 }, new[] { Count(0), Count(1), Count(2) });
        // Colour names are put in lower case and joined with a comma without a space.
        Assert.Equal("red,blue baby", effect.ColourText());
        effect.UnApplyEffect();
        Assert.Equal(new[] { 0, 0, 0 }, new[] { Count(0), Count(1), Count(2) });

        // An empty filter list matches no colour, whereas an effect whose filter was not set, as
        // in the last case, modifies all three.
        var empty = new EggCoinResearchEffect { _colorFilter = new(new List<int>(), true) };
        empty.ApplyEffect(1);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { Count(0), Count(1), Count(2) });
        Assert.Equal("baby", empty.ColourText());

        new EggCoinResearchEffect().ApplyEffect(1);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Count(0), Count(1), Count(2) });
    }

    /// <summary>
    /// Counts the modifiers on the coin stat of one colour by enumerating it. The index must be a
    /// configured colour, since a null stat would throw in the loop.
    /// </summary>
    static int Count(int colour)
    {
        int n = 0;
        foreach (AttributeStatModifier _ in EGG_Manager.GetColourCoinStat(colour)!) n++;
        return n;
    }
}
