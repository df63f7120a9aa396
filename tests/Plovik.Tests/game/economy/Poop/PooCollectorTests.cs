/*
 * Checks what a tapped poop yields and that a reward card is granted once. PooCollectorTests fixes
 * the chance and the tap counts through its Poop helper, then taps with DoHit and reads the state.
 * RewardCardClaimTests goes through the save instead: Build sets up the pool, the card template
 * and the scene manager, a card is claimed, and after a restart Build runs again to show that the
 * card is not restored. PooManager.poopCount is shared static state and has to be set before a
 * poop is made.
 */
using System.Linq;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Poop;

public class PooCollectorTests
{
    /// <summary>
    /// The object stays inactive until its fields are set, so the component wakes with them. The
    /// range 3 to 3 removes chance from the number of taps.
    /// </summary>
    static PooBasicCollector Poop(TestGame game, float winChance, IntParameter? fail = null)
    {
        var o = new SceneObject("Poop");
        o.SetActive(false);
        PooBasicCollector poop = o.AddComponent<PooBasicCollector>();
        poop.winChance = winChance;
        poop.hitCountRandom = new IntRange(3, 3);
        if (fail != null) poop.failHitCount = fail;
        o.SetActive(true);
        game.Step();
        return poop;
    }

    /// <summary>
    /// With a win chance of 0 a win can come only from the rule for early poops. The count is of
    /// earlier poops, so 9 is the tenth and 10 the first that can lose.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_first_ten_poops_always_win(int poopsSoFar, bool winning)
    {
        using var game = new TestGame().WithGameTables().Start();
        PooManager.poopCount = poopsSoFar;
        Assert.Equal(winning, Poop(game, winChance: 0f)._winning);
    }

    /// <summary>
    /// Nothing is shown one tap after the fail taps: a value of 2 takes three taps.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 2, 3)]
    public void A_losing_poop_shows_nothing_after_its_fail_taps(bool overrideOn, int failTaps, int tapsToNothing)
    {
        using var game = new TestGame().WithGameTables().Start();
        // Past the first ten, which would win whatever the chance.
        PooManager.poopCount = 20;
        PooBasicCollector poop = Poop(game, 0f, new IntParameter { overrideState = overrideOn, value = failTaps });
        for (int tap = 1; tap < tapsToNothing; tap++)
        {
            poop.DoHit();
            Assert.False(poop.obtained);
        }
        poop.DoHit();
        // Set on a losing poop as well, so it means finished, not rewarded.
        Assert.True(poop.obtained);
        poop.DoHit();
        // The extra tap after the end must not be counted.
        Assert.Equal(tapsToNothing, poop._currentHit);
        game.StepFrames(20);
        Assert.False(poop.IsAlive);
    }

    /// <summary>
    /// The larger of the two wins: 1000 gives 200 against 3 x 250 = 750, and 12345 gives 2469
    /// against 0 or 5000.
    /// </summary>
    [Theory]
    [InlineData(1000, 3, 750)]
    [InlineData(12345, 0, 2469)]
    [InlineData(12345, 20, 5000)]
    public void The_advert_offer_is_a_fifth_of_the_love_or_250_per_unit_of_neck(double love, int neck, double offer)
        => Assert.Equal(offer, PooAdCollector.OfferFor(love, neck));
}

public class RewardCardClaimTests
{
    [Fact]
    public void A_claimed_card_leaves_the_save_in_its_frame_grants_once_and_never_comes_back()
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithGameTables()
            .WriteAsset("settings/ResourceSettings.json", """{ "_resourceMetadataMapping": [ { "resourceType": 0, "metadata": { "name": "Love" } } ] }""")
            .Start();
        SceneObject template = Build(game);
        SceneObject card = EngineObject.Instantiate(template, EGG_Pool.holderTF);
        card.GetComponent<GenericCardReward>()!.Set(new ResourceItem(ResourceType.Love, 50));
        game.Step();
        // The step has put the unclaimed card into the saved scene; without this check the empty
        // save found later would prove nothing.
        Assert.Single(GameSave.Get<SceneSaveData[]?>(SceneObjectManager.SaveKey, null) ?? []);

        GenericItemCollector collector = card.GetComponent<GenericItemCollector>()!;
        collector.ClaimReward();
        // A second claim in the same frame, while the card still exists, must not pay again.
        collector.ClaimReward();
        Assert.Equal(50, ResourceManager.Get(ResourceType.Love));
        Assert.False(SceneObjectManager.IsTracking(card.GetComponent<GenericCardReward>()!));
        game.Step();
        // quit before the card's own end: the saved scene no longer holds it
        Assert.Empty(GameSave.Get<SceneSaveData[]?>(SceneObjectManager.SaveKey, null) ?? []);
        game.Restart();
        // The restart needs the scene built anew, so that the loader has a pool and a template to
        // restore a card with.
        Build(game);
        game.StepFrames(3);
        Assert.DoesNotContain(Enumerable.Range(0, EGG_Pool.holderTF!.ChildCount), i => EGG_Pool.holderTF.GetChild(i).Owner.GetComponent<GenericCardReward>() != null);
        Assert.Equal(50, ResourceManager.Get(ResourceType.Love));
    }

    /// <summary>
    /// The manager is activated last, once the pool, the card template in the settings and both of
    /// its components are in place.
    /// </summary>
    static SceneObject Build(TestGame game)
    {
        new SceneObject("EggPool").AddComponent<EGG_Pool>();
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var card = new SceneObject("Card", templates.Transform);
        card.AddComponent<GenericCardReward>()._itemCollector = card.AddComponent<GenericItemCollector>();
        GameSettings.current.genericItemCollector = card;
        var manager = new SceneObject("SceneObjectManager");
        manager.SetActive(false);
        manager.AddComponent<SceneObjectManager>();
        manager.AddComponent<GenericCardLoader>();
        manager.SetActive(true);
        game.Step();
        return card;
    }
}
