/*
 * Tests a feeding from purchase to the last card, including quits, refusals and damaged saves, and
 * then the waiter's cut-scene. FoodManager.RewardChest counts the feeding and stores its rewards
 * in FoodSequencer.pendingRewards; the sequencer shoots them out one by one as cards under the egg
 * pool, with poop after each. FeedingScene builds the world this needs and can rebuild it after a
 * restart, so tests can compare what was saved with what comes back. WaiterTests runs separately,
 * with its own game and camera, and samples the cut-scene at fixed times.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Food;

/// <summary>
/// A feeding scene without cameras or waiter: a shooter, the card template, one plain poop (no holy poop, no
/// diarrhoea), a sequencer and the scene-object manager that saves the cards. The chest gives 3 Love items.
/// </summary>
sealed class FeedingScene : IDisposable
{
    public readonly TestGame Game;
    public ChestData Chest = null!;
    public FoodSequencer Sequencer = null!;
    public Transform Holder = null!;
    /// <summary>
    /// Game time of each shot, cards included, and kept across restarts. In a first feeding entry 0
    /// is the first card and entries 1 to 10 are its ten rounds.
    /// </summary>
    public readonly List<float> PoopTimes = new();
    /// <summary>
    /// Kept in a field so that the very same delegate can be removed from the static onPoop event
    /// later.
    /// </summary>
    readonly Action _onPoop;

    public FeedingScene(int poopsSoFar = 4)
    {
        // Done before the game starts and before any save is written or read.
        BirdSaveTypes.Register();
        // Both special poop chances are zero, which makes the number of shots exact. The fixed
        // reward applies to feeding number 1 only and adds a fourth card to the chest's three.
        Game = new TestGame().WithGameTables()
            .WriteAsset("settings/ResourceSettings.json", """
                { "_resourceMetadataMapping": [ { "resourceType": 0, "metadata": { "name": "Love" } }, { "resourceType": 100, "metadata": { "name": "Grass" } },
                  { "resourceType": 101, "metadata": { "name": "Worm" } }, { "resourceType": 102, "metadata": { "name": "Gorilla" } } ] }
                """)
            .WriteAsset("settings/PooSettings.json", """{ "holyPoopChanceBase": 0, "diarrheaBase": 0 }""")
            .WriteAsset("settings/FoodSettings.json", """
                { "fixedFeedRewards": [ { "feedTimes": 1, "researchData": { "$ref": "2" }, "amount": 5 } ] }
                """)
            .Start();
        // Written before Build creates the poop controller.
        GameSave.SetInt(PooManager.TotalPoopKey, poopsSoFar);
        _onPoop = () => PoopTimes.Add(GameTime.Time);
        Build();
    }

    /// <summary>The scene's objects, built anew after a restart.</summary>
    public void Build()
    {
        // The pool's transform doubles as the place where Cards looks for the shot cards.
        Holder = new SceneObject("EggPool").AddComponent<EGG_Pool>().Transform;
        // The inactive parent keeps the card and poop templates out of the running scene.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var card = new SceneObject("Card", templates.Transform);
        card.AddComponent<GenericCardReward>()._itemCollector = card.AddComponent<GenericItemCollector>();
        GameSettings.current.genericItemCollector = card;
        PooSettings.current.poopTF = new SceneObject("Poop", templates.Transform);
        new SceneObject("Bird").AddComponent<HumanPooController>();
        var manager = new SceneObject("SceneObjectManager");
        // Both components are added while the object is inactive, so neither wakes before the
        // other is present.
        manager.SetActive(false);
        manager.AddComponent<SceneObjectManager>();
        manager.AddComponent<GenericCardLoader>();
        manager.SetActive(true);
        Sequencer = new SceneObject("Food").AddComponent<FoodSequencer>();
        HumanPooController.onPoop += _onPoop;
        // Stacking is off because all three items are the same resource and must stay three cards.
        // Each range has equal ends, so the amounts are exactly 10, 11 and 12.
        Chest = new ChestData
        {
            Name = "Test",
            _stackItems = false,
            _guaranteedlootDrops = Enumerable.Range(0, 3).Select(i => new ChestData.ItemProviderData
            {
                provider = new ItemRewardProvider(ItemType.Resource, new IntParameter { overrideState = true, value = 0 }, new Vector2(10 + i, 10 + i)),
            }).ToArray(),
        };
        Game.Step();
    }

    /// <summary>
    /// The handler comes off first because Build adds it again; a leftover subscription would
    /// record every shot twice. The static save survives through Game.Restart, while the scene
    /// objects are made anew.
    /// </summary>
    public void Restart()
    {
        HumanPooController.onPoop -= _onPoop;
        Game.Restart();
        Build();
    }

    public int CardsInWorld() => Cards().Length;

    /// <summary>
    /// Looks at the pool's direct children only and skips those without a card component, since the
    /// pool is not reserved for cards.
    /// </summary>
    public GenericCardReward[] Cards()
    {
        var cards = new List<GenericCardReward>();
        for (int i = 0; i < Holder.ChildCount; i++)
        {
            if (Holder.GetChild(i).Owner.GetComponent<GenericCardReward>() is { } c) cards.Add(c);
        }
        return cards.ToArray();
    }

    /// <summary>A hidden chest preview and a food slot selling the test chest for 100 Love.</summary>
    public (ChestPreviewPanel preview, FoodChoiceSlot slot) ShopSlot()
    {
        var preview = new SceneObject("Preview").AddComponent<ChestPreviewPanel>();
        // The panel is initialised before it is hidden, and tests later read isShown to see
        // whether a click was accepted.
        preview.Init();
        preview.Hide();
        var slot = new SceneObject("Slot").AddComponent<FoodChoiceSlot>();
        // The cost is in place before Set shows the chest.
        slot._chestCost = new ResourceItem(ResourceType.Love, 100);
        slot.Set(Chest);
        return (preview, slot);
    }

    /// <summary>
    /// Converts seconds to frames at 60 a second, so the default is 2400 frames. A fraction of a
    /// frame is dropped.
    /// </summary>
    public void PlayOut(float seconds = 40f) => Game.StepFrames((int)(seconds * 60));

    /// <summary>
    /// Unsubscribing keeps this scene's handler from staying on the static event when the next test
    /// runs.
    /// </summary>
    public void Dispose()
    {
        HumanPooController.onPoop -= _onPoop;
        Game.Dispose();
    }
}

public class FeedingTests
{
    [Fact]
    public void A_feeding_counts_first_then_shoots_one_card_per_reward_each_with_ten_rounds_of_poop()
    {
        using var scene = new FeedingScene();
        Assert.Equal(0, FoodManager.totalFeedTime);
        // Starts at -1 so that an event that never comes differs from one that sees a count of 0.
        int countSeenBySequence = -1;
        // Reads the stored count inside the event. Seeing 1 there proves that the feeding was
        // counted before listeners were told.
        FoodManager.birdFed += () => countSeenBySequence = GameSave.GetInt(FoodManager.TotalFeedKey);

        Assert.True(FoodManager.RewardChest(scene.Chest, new FoodVisualData()));
        Assert.Equal(1, countSeenBySequence);
        // the chest's three items and, for the first feeding, the fixed research card, all saved before anything plays
        Assert.Equal(4, FoodSequencer.pendingRewards.Count);
        // The fixed research reward is queued behind the chest's own items.
        Assert.IsType<ResearchItem>(FoodSequencer.pendingRewards[^1]);
        Assert.Equal(State.Food, StateManager.Get());
        Assert.True(EGG_Manager.isPauseRequested);

        scene.PlayOut();
        Assert.Equal(4, scene.CardsInWorld());
        // every card and every poop is a shot: 4 cards, 40 poops
        Assert.Equal(44, scene.PoopTimes.Count);
        Assert.Equal(44, PooManager.poopCount);
        // the first card's ten rounds come 0.15 s apart
        for (int i = 2; i <= 10; i++) Assert.InRange(scene.PoopTimes[i] - scene.PoopTimes[i - 1], 0.14f, 0.17f);
        Assert.Empty(FoodSequencer.pendingRewards);
        Assert.Equal(State.Game, StateManager.Get());
        Assert.False(EGG_Manager.isPauseRequested);
        // The research card is filtered out by type, and sorting removes any dependence on the
        // order of the cards.
        Assert.Equal(new[] { 10, 11, 12 }, scene.Cards().Select(c => c.itemCollector!.item!).OfType<ResourceItem>().Select(i => i.amount).Order());
    }

    [Fact]
    public void A_second_feeding_is_refused_before_anything_is_paid()
    {
        using var scene = new FeedingScene();
        (ChestPreviewPanel preview, FoodChoiceSlot slot) = scene.ShopSlot();
        // Enough for one purchase at 100, leaving 50.
        ResourceManager.Add(ResourceType.Love, 150);

        // The click only opens the preview. Payment happens in the cost's Spend, whose success
        // callback starts the feeding and closes the panel.
        slot.OnPurchaseClick();
        Assert.True(preview.isShown);
        preview.cost!.Spend(preview.OnPurchaseSucceed);
        Assert.Equal(50, ResourceManager.Get(ResourceType.Love));
        Assert.False(preview.isShown);
        Assert.True(FoodSequencer.isFeeding);

        // The refusal comes at the click, before a preview or payment, so the balance and the feed
        // count stay put and only a warning is logged.
        slot.OnPurchaseClick();
        Assert.False(preview.isShown);
        Assert.Equal(50, ResourceManager.Get(ResourceType.Love));
        Assert.Equal(1, FoodManager.totalFeedTime);
        Assert.Contains(scene.Game.Log.Warnings, w => w.StartsWith("FoodManager: a feeding is still playing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_paid_freebie_records_one_claim_and_the_slot_asks_its_price_again()
    {
        using var scene = new FeedingScene();
        var clock = new FreebieTests.Clock();
        // The test's own clock decides what counts as now, so the freebie's age does not depend on
        // real time.
        DateTimeUtils.trustedClock = clock;
        // Claimed once, 31 minutes ago. With the 30 minute refresh set below, the freebie is due
        // again.
        FreebieManager.SetFreebie((int)FoodFreebieType.Junk, new FreebieData(1, clock.now.AddMinutes(-31)));
        (ChestPreviewPanel preview, FoodChoiceSlot slot) = scene.ShopSlot();
        // The fields are filled before the next step, which is when the controller first updates
        // the slot.
        var freebie = slot.Owner.AddComponent<FoodFreebieController>();
        (freebie.id, freebie.foodSlot, freebie.freebieRefreshDurationMin) = (FoodFreebieType.Junk, slot, 30f);
        var countdown = new List<string>();
        freebie._freebieTimerText.AddListener(countdown.Add);
        scene.Game.Step();
        Assert.True(slot.isFreebie);

        slot.OnPurchaseClick();
        // The balance is zero, so this succeeds only because the freebie's cost asks for nothing.
        preview.cost!.Spend(preview.OnPurchaseSucceed);
        Assert.True(FoodSequencer.isFeeding);
        Assert.Equal(0, ResourceManager.Get(ResourceType.Love));
        FreebieData claim = FreebieManager.GetFreebieData((int)FoodFreebieType.Junk);
        // The claim raises the count from 1 to 2 and stamps the clock's current time, from which
        // the next 30 minutes run.
        Assert.Equal((2, clock.now), (claim.claimedCount, claim.lastClaimDate));
        Assert.False(slot.isFreebie);
        // The slot is back to its own cost object, not a copy with the same price.
        Assert.Same(slot._chestCost, slot.GetCurrentCost());
        // The claim schedules no tick: the countdown shows again when the slot is refreshed (or re-enabled).
        scene.Game.StepSeconds(1.1f);
        // The single entry dates from when the freebie was due; the claim and the second that
        // passed added none.
        Assert.Equal(new[] { "0s" }, countdown);
        // An explicit refresh works out the remaining time, which is still the full 30 minutes.
        freebie.UpdateUI();
        Assert.StartsWith("30m", countdown[^1], StringComparison.Ordinal);

        // A bought feeding is no claim.
        scene.PlayOut();
        ResourceManager.Add(ResourceType.Love, 100);
        slot.OnPurchaseClick();
        preview.cost!.Spend(preview.OnPurchaseSucceed);
        // Both feedings count, the free one and the bought one, while the claims stay at 2.
        Assert.Equal(2, FoodManager.totalFeedTime);
        Assert.Equal(2, FreebieManager.GetFreebieData((int)FoodFreebieType.Junk).claimedCount);

        // The claim count has to come from the save after this, not from memory of the old
        // session.
        scene.Restart();
        Assert.Equal(2, FreebieManager.GetFreebieData((int)FoodFreebieType.Junk).claimedCount);
    }

    [Fact]
    public void Rewards_left_by_a_quit_come_out_once_at_the_next_start()
    {
        using var scene = new FeedingScene();
        FoodManager.RewardChest(scene.Chest, new FoodVisualData());
        // play until the first card is out, then quit
        while (scene.CardsInWorld() == 0) scene.Game.Step();
        // One more step runs before the list is read. One card of four is out, so three rewards
        // remain.
        scene.Game.Step();
        Assert.Equal(3, FoodSequencer.pendingRewards.Count);

        // Nothing calls RewardChest after this. The card already shot returns from the saved scene
        // objects and the three others from the pending list, and the feeding resumes by itself.
        scene.Restart();
        Assert.Equal(1, scene.CardsInWorld());
        Assert.Equal(3, FoodSequencer.pendingRewards.Count);
        Assert.True(FoodSequencer.isFeeding);
        scene.PlayOut();
        Assert.Equal(4, scene.CardsInWorld());
        Assert.Empty(FoodSequencer.pendingRewards);

        // With nothing pending, a further start must not shoot anything again. The feed count
        // stays at 1, because resuming is not a new feeding.
        scene.Restart();
        scene.PlayOut(3f);
        Assert.Equal(4, scene.CardsInWorld());
        Assert.Equal(1, FoodManager.totalFeedTime);
    }

    [Fact]
    public void Stopping_a_feeding_puts_the_game_back_and_keeps_what_was_not_shot()
    {
        using var scene = new FeedingScene();
        FoodManager.RewardChest(scene.Chest, new FoodVisualData());
        // Half a second in, no card has been shot yet, so all four rewards are still pending when
        // the sequencer stops.
        scene.Game.StepFrames(30);
        // Deactivating the sequencer's owner is the stop. It must also undo the state change and
        // release the egg pause, or the game would stay stuck in Food.
        scene.Sequencer.Owner.SetActive(false);
        Assert.Equal(State.Game, StateManager.Get());
        Assert.False(EGG_Manager.isPauseRequested);
        Assert.Equal(4, FoodSequencer.pendingRewards.Count);
    }

    [Fact]
    public void A_chest_whose_mapping_has_no_look_is_not_fed_and_an_unmapped_one_takes_the_default()
    {
        using var scene = new FeedingScene();
        scene.Game.ExpectError("FoodManager: 'Test' has a food mapping without a look");
        // The mapping names the chest but carries no visual. This call passes no look of its own,
        // so RewardChest has to find one and refuses before counting or queuing anything.
        FoodSettings.current._chestMappings.Add(new ChestVisualMapping { chestData = scene.Chest });
        Assert.False(FoodManager.RewardChest(scene.Chest));
        Assert.Equal(0, FoodManager.totalFeedTime);
        Assert.Empty(FoodSequencer.pendingRewards);

        // A chest without a mapping is a normal case: it gets the default look as its only entry.
        var other = new ChestData();
        Assert.Same(FoodSettings.current._defaultChestVisual, Assert.Single(FoodSettings.current.GetChestVisuals(other)));
    }

    [Fact]
    public void Food_keys_are_rechecked_when_a_key_resource_changes_and_only_then()
    {
        using var scene = new FeedingScene();
        Assert.False(FoodManager.hasFoodKeys);
        int updates = 0;
        FoodManager.freebiesUpdated += () => updates++;
        // Love is no food key, so the change must not trigger the recheck.
        ResourceManager.Add(ResourceType.Love, 10);
        Assert.Equal(0, updates);
        // A worm is a key: the event fires once and hasFoodKeys turns true.
        ResourceManager.Add(ResourceType.Worm, 1);
        Assert.Equal(1, updates);
        Assert.True(FoodManager.hasFoodKeys);
        // Setting the amount directly also leads to a recheck, so the flag does not stay true at
        // zero.
        ResourceManager.Set(ResourceType.Worm, 0);
        Assert.False(FoodManager.hasFoodKeys);
    }

    [Fact]
    public void A_pending_reward_of_a_kind_this_version_does_not_know_is_skipped_alone()
    {
        using var scene = new FeedingScene();
        // With the sequencer off, no reward is played while the save is being edited.
        scene.Sequencer.Owner.SetActive(false);
        // The tool sits between two known rewards, so losing it shows whether the ones before and
        // after it survive, in order.
        FoodSequencer.AddPendingRewards([new ResourceItem(ResourceType.Love, 5), new ToolItem(ToolType.Cut, 1), new ResourceItem(ResourceType.Love, 7)]);
        // The cached save must reach the disk before the file is edited, and ReloadFromDisk must
        // follow the edit, or the list would still come from memory.
        GameSave.ForceSaveCacheToDisk();
        string path = System.IO.Path.Combine(scene.Game.DataFolder, "save", "game.sav");
        // Renaming the record's kind imitates a save that holds a type this build cannot read.
        System.IO.File.WriteAllText(path, System.IO.File.ReadAllText(path).Replace("record:ToolItem", "record:FromANewerVersion", StringComparison.Ordinal));
        GameSave.ReloadFromDisk();

        Assert.Equal(new[] { 5, 7 }, FoodSequencer.pendingRewards.Select(i => i.amount));
        Assert.Contains(scene.Game.Log.Warnings, w => w.Contains("unknown record kind 'FromANewerVersion'", StringComparison.Ordinal));
        scene.Sequencer.Owner.SetActive(true);
        // Playback is resumed by an explicit call, and the two readable rewards become two cards.
        scene.Sequencer.ResumePending();
        scene.PlayOut(30f);
        Assert.Equal(2, scene.CardsInWorld());
    }
}

/// <summary>
/// The samples sit 0.1 s either side of most changes: start delay to 1.5, walk to 4.5, unpeel delay
/// to 5.0, feed delay to 6.0, leave delay to 7.5, growing legs to 8.5 and the walk out to 11.5.
/// Changing a default delay shifts every later row.
/// </summary>
public class WaiterTests
{
    // The waiter's default delays, a 3-unit walk at 1 unit/s each way: the look of every stretch of the cut-scene.
    public static TheoryData<float, string> Timeline => new()
    {
        { 1.4f, "hidden" },                 // the start delay
        { 1.6f, "Walk" },
        { 4.4f, "Walk" },                   // 3 s of walking
        { 4.9f, "Walk" },                   // arrived, holding the walk's last frame through the unpeel delay
        { 5.1f, "Unpeel food" },
        { 5.9f, "Unpeel food" },            // the feed delay with the food in hand
        { 6.1f, "Unpeel" },                 // the food flew off
        { 7.4f, "Unpeel" },                 // the leave delay
        { 7.6f, "GrowLegs" },
        { 8.4f, "GrowLegs" },
        { 8.6f, "Leave" },
        { 11.4f, "Leave" },
        { 11.6f, "hidden" },
    };

    [Theory, MemberData(nameof(Timeline))]
    public void The_waiter_walks_in_from_the_left_edge_unwraps_the_food_and_leaves_on_its_delays(float at, string look)
    {
        using var game = new TestGame().Start();
        // The walk's starting point is derived from the screen edge, so a tagged main camera must
        // exist before the sequence starts.
        var camera = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Engine.Rendering.Camera>();
        var waiter = new SceneObject("Waiter").AddComponent<FoodWaiterController>();
        var body = new SceneObject("Body", waiter.Transform);
        // The waiter stays hidden until the sequence shows its body.
        body.SetActive(false);
        // The object names double as the words in the expected look.
        PlovikGifRenderer Gif(string name) => new SceneObject(name, body.Transform).AddComponent<PlovikGifRenderer>();
        (waiter._walkGif, waiter._unpeelGif, waiter._growLegsGif, waiter._leaveGif) = (Gif("Walk"), Gif("Unpeel"), Gif("GrowLegs"), Gif("Leave"));
        waiter._waiterGO = body;
        waiter._foodItemGO = new SceneObject("food", body.Transform);
        waiter._snapOffset = new Vector2(0.5f, 1f);
        // The screen's left edge is at x -2.8125 (size 5 on 1080 x 1920): the walk starts at -2.3125 and ends 3 units on.
        var stop = new SceneObject("Stop");
        // Half the screen's width is 5 x 1080 / 1920 = 2.8125. The offset of 0.5 puts the start at
        // -2.3125, and 3 units further is 0.6875.
        stop.Transform.Position = new Vector3(0.6875f, 1f, 0f);
        waiter._targetPosition = stop.Transform;
        game.Step();

        // The time manager runs the sequence, so it advances only as the game is stepped.
        Quorvane.TimeManager.Start(waiter.PlayFullWaiterSequence(null));
        game.StepSeconds(at);

        var shown = new List<string>();
        // Collects the active animations first and the food last, which gives texts such as
        // "Unpeel food". Two animations active at once would show up as two names and fail.
        foreach (PlovikGifRenderer gif in new[] { waiter._walkGif, waiter._unpeelGif, waiter._growLegsGif, waiter._leaveGif })
            if (gif.Owner.ActiveSelf) shown.Add(gif.Owner.Name);
        if (waiter._foodItemGO.ActiveSelf) shown.Add("food");
        // The body is checked first because its children keep their own active flags while it is
        // hidden.
        Assert.Equal(look, body.ActiveSelf ? string.Join(" ", shown) : "hidden");
        // Applies only to the last row: after leaving, the body must be back at its starting
        // point. In the first hidden row the walk has not begun.
        if (look == "hidden" && at > 2f) Assert.Equal(new Vector3(-2.3125f, 1f, 0f), body.Transform.Position);
        // From arrival until the walk out the waiter must stand exactly at the stop.
        if (at is > 4.5f and < 8.5f) Assert.Equal(0.6875f, body.Transform.Position.X, 3);
    }
}
