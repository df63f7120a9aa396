/*
 * Drives ResearchManager and its cards through first copies, duplicates, levels, unlocks and a
 * cloud replacement. Start puts a recording effect on card 1 and hooks the manager's events and
 * the save event into one log, so a test can check the order of writes and announcements as well
 * as the final values. The remaining tests start their own game, and where they need other
 * settings they write the asset before Start. Cards, save and stats are shared by static managers,
 * so a change made through one call is visible in the next.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Research;

public class ResearchManagerTests
{
    /// <summary>A water-speed bonus of 0.1 per level that records every apply and remove.</summary>
    sealed class ProbeEffect : GenericStatResearchEffect
    {
        /// <summary>
        /// Calls are listed in order, which lets a test tell a remove followed by an apply from the
        /// reverse.
        /// </summary>
        public readonly List<string> calls = new();

        public override BirdStat statTarget => BirdStat.WaterGrowthSpeed;

        public override LocalizeContent effectDescription => new(TermCategory.Research, "Neck Growth Faster");

        /// <summary>
        /// Being linear, the bonus makes the applied level readable from the stat: 1.1 means level
        /// 1 and 1.4 means level 4. A modifier applied twice would show as a larger sum.
        /// </summary>
        public override float GetEffectValue(int level) => 0.1f * level;

        /// <summary>
        /// The call is recorded before the base method runs, so it is listed even if the base
        /// method throws.
        /// </summary>
        public override void ApplyEffect(int effectLevel)
        {
            calls.Add("apply " + effectLevel);
            base.ApplyEffect(effectLevel);
        }

        public override void UnApplyEffect()
        {
            calls.Add("remove");
            base.UnApplyEffect();
        }
    }

    static double WaterSpeed => BirdStatManager.GetStat(BirdStat.WaterGrowthSpeed).value;

    /// <summary>
    /// The handlers are attached after the game has started, so the log holds nothing from startup.
    /// The caller must dispose of the returned game.
    /// </summary>
    static (TestGame game, ResearchData card, ProbeEffect effect, List<string> log) Start()
    {
        var game = new TestGame().WithGameTables().Start();
        ResearchData card = ResearchDatabase.GetByID(1)!;
        var effect = new ProbeEffect();
        // The effect has to be replaced before the test changes the level, since it is the card's
        // effect at that moment that gets removed and applied.
        card._effect = effect;
        var log = new List<string>();
        ResearchManager.onNewResearchChanged += () => log.Add("new");
        ResearchManager.onResearchUnlocked += id => log.Add("unlocked " + id);
        ResearchManager.onResearchLevelChanged += (id, level) => log.Add($"level {id}:{level}");
        ResearchManager.onResearchDuplicatesChanged += (id, n) => log.Add($"dupes {id}:{n}");
        GameSave.gameSaveSaved += _ => log.Add("write");
        effect.calls.Clear();
        return (game, card, effect, log);
    }

    [Fact]
    public void The_first_copy_owns_the_card_applies_its_effect_and_a_second_only_adds_duplicates()
    {
        var (game, card, effect, log) = Start();
        using (game)
        {
            Assert.True(new ResearchItem(card, 2).Obtain());
            // The new mark and the level are saved before they are announced, with one write for
            // both. The duplicates follow with a write of their own.
            Assert.Equal(new[] { "write", "new", "level 1:1", "write", "dupes 1:2" }, log);
            // The manager removes the effect even on the first level, when nothing was applied
            // yet, so an effect must accept a remove without an apply.
            Assert.Equal(new[] { "remove", "apply 1" }, effect.calls);
            Assert.Equal(1.1, WaterSpeed, 6);
            Assert.Equal("+20%", effect.GetEffectText(2));

            log.Clear();
            Assert.True(new ResearchItem(card, 1).Obtain());
            Assert.Equal(new[] { "write", "dupes 1:3" }, log);
            // Level 1 needs two duplicates and three are held, so the card can level up; another
            // copy does not raise the level by itself.
            Assert.Equal((1, 3, true), (card.level, card.duplicates, card.canLevelUp));
        }
    }

    [Fact]
    public void Duplicates_and_levels_never_go_below_zero_and_unchanged_values_write_nothing()
    {
        var (game, card, effect, log) = Start();
        using (game)
        {
            ResearchManager.IncrementDuplicates(card, 2);
            // Taking 5 from 2 stops at 0 instead of leaving −3.
            ResearchManager.DecrementDuplicates(card, 5);
            Assert.Equal(0, card.duplicates);
            // The fallback holds an entry, so an empty result proves that the key exists and that
            // the card's entry was dropped at zero. A missing key would return the fallback and
            // fail.
            Assert.Empty(GameSave.Get(ResearchManager.ResearchDuplicatesKey, new Dictionary<int, int> { [9] = 9 }));
            log.Clear();
            // None of these calls changes a value: zero and negative amounts are ignored, the
            // level is already 0 and the card is not marked new. So neither a write nor an event
            // may follow.
            ResearchManager.DecrementDuplicates(card, 0);
            ResearchManager.DecrementDuplicates(card, -4);
            ResearchManager.IncrementDuplicates(card, 0);
            ResearchManager.SetLevel(card, 0);
            ResearchManager.MarkAsNew(card, false);
            Assert.Empty(log);

            ResearchManager.SetLevel(card, 3);
            Assert.Equal(1.3, WaterSpeed, 6);
            ResearchManager.SetLevel(card, -2);
            // Level −2 is held at 0, which takes the bonus off the stat again. The new mark from
            // the first level stays.
            Assert.Equal((0, 1.0, true), (card.level, WaterSpeed, card.isNew));
            Assert.False(GameSave.Get(ResearchManager.ResearchLevelKey, new Dictionary<int, int>()).ContainsKey(card.id));
        }
    }

    [Fact]
    public void A_cloud_copy_reapplies_each_effect_once_at_its_reloaded_level()
    {
        var (game, card, effect, _) = Start();
        using (game)
        {
            ResearchManager.SetLevel(card, 2);
            // Writing straight to the save skips the manager, so the card holds level 2 until the
            // update makes it reload.
            GameSave.Set(ResearchManager.ResearchLevelKey, new Dictionary<int, int> { [card.id] = 4 });
            effect.calls.Clear();
            GameSaveSync.OnGameSaveUpdated();
            GameSaveSync.OnGameSaveUpdated();
            // Every update removes the old modifier before applying the new one. Otherwise the
            // second update would add another 0.4 and the speed would reach 1.8.
            Assert.Equal(new[] { "remove", "apply 4", "remove", "apply 4" }, effect.calls);
            Assert.Equal(1.4, WaterSpeed, 6);
            Assert.True(card.isNew);
        }
    }

    /// <summary>
    /// Completed ascensions are one fewer than the prestige level, so level 2 meets requirements 0
    /// and 1 and leaves the set with requirement 2 locked.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    public void Cards_unlock_once_the_ascensions_they_need_are_done(int prestigeLevel, int[] unlocked)
    {
        using var game = new TestGame().WithGameTables();
        game.WriteAsset("settings/ResearchSettings.json", """
            { "unlockableSets": [
                { "prestigeRequirement": 0, "unlockables": [ { "$ref": "1" } ] },
                { "prestigeRequirement": 1, "unlockables": [ { "$ref": "2" } ] },
                { "prestigeRequirement": 2, "unlockables": [ { "$ref": "3" } ] } ] }
            """);
        game.Start();
        var heard = new List<int>();
        ResearchManager.onResearchUnlocked += heard.Add;
        ResearchUnlockController.CheckUnlock(prestigeLevel);
        // The repeated check must announce nothing, as the cards are unlocked by now; a second
        // announcement would double the ids in the list.
        ResearchUnlockController.CheckUnlock(prestigeLevel);
        Assert.Equal(unlocked, heard);
        Assert.Equal(ResearchData.OwnedState.Unlocked, ResearchDatabase.GetByID(1)!.ownedState);
    }

    /// <summary>
    /// The count is 2 to the power of the current level, so a card at level 0 needs one duplicate
    /// and one at level 10 needs 1024.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(10, 1024)]
    public void A_level_up_needs_a_power_of_two_duplicates(int level, int duplicates)
    {
        using var game = new TestGame().WithGameTables().Start();
        Assert.Equal(duplicates, ResearchManager.GetDuplicatesForLevel(Rarity.Mythical, level));
    }

    /// <summary>
    /// The base doubles with each level above 1: 200 at level 3 is 200 × 4 = 800. A cost stat above
    /// 1 lowers the price, here to 190 at 1.05. Halves go to the even neighbour, so 190.5 becomes
    /// 190 and 191.5 becomes 192.
    /// </summary>
    [Theory]
    [InlineData(200, 1, 1.0, 200)]
    [InlineData(200, 3, 1.0, 800)]
    [InlineData(200, 1, 1.05, 190)]
    [InlineData(190.5, 1, 1.0, 190)]
    [InlineData(191.5, 1, 1.0, 192)]
    public void Upgrade_prices_grow_by_level_shrink_with_the_cost_stat_and_round_halves_to_even(double upgradeBase, int level, double costStat, double price)
    {
        using var game = new TestGame().WithGameTables();
        // The invariant culture keeps the decimal point in 190.5; a culture with a decimal comma
        // would break the JSON.
        game.WriteAsset("settings/ResearchSettings.json", $$"""{ "upgradePrices": [ { "rarity": 1, "upgradeBase": {{upgradeBase.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }""");
        game.Start();
        ResearchData card = ResearchDatabase.GetByID(1)!;
        ResearchManager.SetLevel(card, level);
        // The cost stat starts at 1, so a flat modifier of costStat − 1 brings it to exactly the
        // value of the row.
        BirdStatManager.AddModifier(BirdStat.ResearchCurrencyCost, new AttributeStatModifier(costStat - 1, AttributeStatModifierType.Flat));
        Assert.Equal(price, card.upgradePrice);
    }

    [Fact]
    public void An_owned_card_that_was_never_unlocked_is_owned_and_a_card_not_owned_cannot_level()
    {
        using var game = new TestGame().WithGameTables().Start();
        ResearchData card = ResearchDatabase.GetByID(3)!;
        ResearchManager.IncrementDuplicates(card, 50);
        // Fifty duplicates far exceed the one needed at level 0, so it is ownership alone that
        // holds the card back.
        Assert.Equal((ResearchData.OwnedState.Locked, false, 1), (card.ownedState, card.canLevelUp, card.levelDuplicates));
        ResearchManager.SetOwned(card);
        Assert.Equal((ResearchData.OwnedState.Owned, true), (card.ownedState, card.canLevelUp));
        // Applying an effect at level 3 leaves the card's own level alone: the upgrade below still
        // goes from 1 to 2.
        card.ApplyResearchEffect(3);
        card.UnapplyResearchEffect();
        card.Upgrade();
        Assert.Equal(2, card.level);
    }
}
