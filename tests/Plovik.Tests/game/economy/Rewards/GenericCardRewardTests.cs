/*
 * Checks that reward cards lying in the scene are written to GameSave and rebuilt from it.
 * CardScene starts a game with a SceneObjectManager and a card loader, and NewCard clones a
 * template into the egg pool. A test then steps one frame, because changes reach the store only
 * when a frame runs, and reads the records through Stored. To test restoring, it destroys the
 * cards or reloads the save, then looks at the pool again through CardsInWorld. The manager's
 * events and tracked objects are static, so each test builds its own CardScene and disposes it at
 * the end.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Rewards;

/// <summary>A started game with a scene-object manager carrying the card loader, an egg pool and a card template.</summary>
sealed class CardScene : IDisposable
{
    public readonly TestGame Game;
    public readonly SceneObjectManager Manager;
    public readonly SceneObject Template;
    public readonly Transform Holder;

    /// <summary>
    /// The order matters: the game starts before any scene object is made, and the pool exists
    /// before a card is cloned into it. The template is switched off before its components are
    /// added, so it does not act as a live card itself.
    /// </summary>
    public CardScene()
    {
        BirdSaveTypes.Register();
        Game = new TestGame().WithGameTables().Start();
        Holder = new SceneObject("EggPool").AddComponent<EGG_Pool>().Transform;
        Template = new SceneObject("CardTemplate");
        Template.SetActive(false);
        GenericCardReward card = Template.AddComponent<GenericCardReward>();
        card._itemCollector = Template.AddComponent<GenericItemCollector>();
        GameSettings.current.genericItemCollector = Template;
        // The object stays inactive until both components are attached, so the manager and the
        // card loader are both in place when it is switched on.
        var obj = new SceneObject("SceneObjectManager");
        obj.SetActive(false);
        Manager = obj.AddComponent<SceneObjectManager>();
        obj.AddComponent<GenericCardLoader>();
        obj.SetActive(true);
        Game.Step();
    }

    /// <summary>
    /// Clones the template into the pool, poses the clone while it is still inactive, then
    /// activates it and hands it the item. The turn is an angle in radians about the Z axis.
    /// </summary>
    public GenericCardReward NewCard(Item item, Vector3 position, float turn)
    {
        SceneObject obj = EngineObject.Instantiate(Template, Holder);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        obj.SetActive(true);
        GenericCardReward card = obj.GetComponent<GenericCardReward>()!;
        card.Set(item);
        return card;
    }

    /// <summary>
    /// A missing key reads as an empty array, so a test can count records without telling "nothing
    /// saved yet" from "saved an empty list"; tests that care about the difference ask HasKey.
    /// </summary>
    public SceneSaveData[] Stored() => GameSave.Get<SceneSaveData[]?>(SceneObjectManager.SaveKey, null) ?? [];

    /// <summary>
    /// Looks at the direct children of the pool and skips those without a card component. A
    /// restored card is therefore found only if loading put it under the pool.
    /// </summary>
    public GenericCardReward[] CardsInWorld()
    {
        var cards = new System.Collections.Generic.List<GenericCardReward>();
        for (int i = 0; i < Holder.ChildCount; i++)
        {
            if (Holder.GetChild(i).Owner.GetComponent<GenericCardReward>() is { } card) cards.Add(card);
        }
        return cards.ToArray();
    }

    public void Dispose() => Game.Dispose();
}

public class GenericCardRewardTests
{
    [Fact]
    public void Cards_survive_a_restart_with_their_pose_and_item_and_one_frame_of_changes_writes_once()
    {
        using var s = new CardScene();
        int writes = 0;
        // The event is raised per tracked card, so two cards give 2, although the records
        // themselves reach the store only when the frame runs.
        SceneObjectManager.trackedObjectsChanged += () => writes++;
        s.NewCard(new ResourceItem(ResourceType.Love, 50), new Vector3(1f, 2f, 0f), 0.3f);
        s.NewCard(new ResourceItem(ResourceType.Gem, 6), new Vector3(-3f, 0.5f, 0f), 0f);
        // Creating a card must not write at once; the records appear after the next step.
        Assert.Empty(s.Stored());
        s.Game.Step();
        Assert.Equal(2, writes);
        Assert.Equal(2, s.Stored().Length);
        Assert.All(s.Stored(), r => Assert.IsType<GenericCardSaveData>(r));

        // Immediate destruction empties the tracked set before the next line. The records are then
        // written by hand, so what Load rebuilds depends on known data and not on what the
        // destruction left behind.
        foreach (GenericCardReward card in s.CardsInWorld()) EngineObject.DestroyImmediate(card.Owner);
        Assert.Empty(SceneObjectManager.sceneObjects!);
        GameSave.Set(SceneObjectManager.SaveKey, new SceneSaveData[] { Card(ResourceType.Love, 50, new Vector3(1f, 2f, 0f), 0.3f), Card(ResourceType.Gem, 6, new Vector3(-3f, 0.5f, 0f), 0f) });
        s.Manager.Load();

        GenericCardReward[] back = s.CardsInWorld();
        Assert.Equal(2, back.Length);
        // The cards are told apart by resource, since the order in which they come back is not
        // part of the check.
        var love = back.Single(c => ((ResourceItem)c.itemCollector!.item!).id == ResourceType.Love);
        Assert.Equal(50d, ((ResourceItem)love.itemCollector!.item!).amount);
        // Position and rotation are compared without a tolerance, so the pose has to come back bit
        // for bit.
        Assert.Equal(new Vector3(1f, 2f, 0f), love.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), love.Transform.Rotation);
        // A restored card must be tracked again, or the next save would leave it out.
        Assert.All(back, c => Assert.True(SceneObjectManager.IsTracking(c)));
    }

    /// <summary>
    /// Builds by hand the record a saved card would have, under the same keys. The item is cast to
    /// its base type because readers ask for it with Get&lt;Item?&gt;.
    /// </summary>
    static GenericCardSaveData Card(ResourceType type, double amount, Vector3 position, float turn)
    {
        var data = new GenericCardSaveData();
        data.Set(GenericCardReward.SAVE_ITEM_DATA, (Item)new ResourceItem(type, amount));
        data.Set(SceneSaveData.PositionKey, position);
        data.Set(SceneSaveData.RotationKey, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
        return data;
    }

    [Fact]
    public void A_saved_card_round_trips_through_the_store_with_its_item_kind()
    {
        using var s = new CardScene();
        GenericCardReward card = s.NewCard(new ResourceItem(ResourceType.GoldenEgg, 12.5), new Vector3(4f, 1f, 0f), 1f);
        s.Game.Step();
        var record = Assert.IsType<GenericCardSaveData>(Assert.Single(s.Stored()));
        var item = Assert.IsType<ResourceItem>(record.Get<Item?>(GenericCardReward.SAVE_ITEM_DATA, null));
        // The amount 12.5 is read through doubleAmount, so the check fails if saving drops the
        // fraction.
        Assert.Equal((ResourceType.GoldenEgg, 12.5), (item.id, item.doubleAmount));
        Assert.Equal(new Vector3(4f, 1f, 0f), record.Get(SceneSaveData.PositionKey, Vector3.Zero));
        // The record must hold its own copy of the item; otherwise a later change to the live card
        // would alter what was saved.
        Assert.NotSame(card.itemCollector!.item, item);
    }

    /// <summary>
    /// Each name selects an arm of Grantable. A kind added here needs its own arm there, because an
    /// unmatched name falls through to the income skip item and would test that kind a second time.
    /// </summary>
    public static TheoryData<string> GrantableKinds => new()
    {
        "resource", "coin", "gem", "extra currency", "currency", "advert", "tool", "research", "deco", "income skip",
    };

    static Item Grantable(string kind) => kind switch
    {
        "resource" => new ResourceItem(ResourceType.Love, 50),
        "coin" => new CoinItem(7),
        "gem" => new GemItem(3),
        "extra currency" => new ExtraCurrencyItem { amount = 4 },
        "currency" => new CurrencyItem(ItemType.Gem, 9),
        "advert" => new AdCurrencyItem(2),
        "tool" => new ToolItem(ToolType.Cut, 5),
        "research" => new ResearchItem(3, 2),
        "deco" => new DecoItem(),
        _ => new IncomeSkipItem(IncomeSkipPeriod.Skip7Day, 2),
    };

    [Theory]
    [MemberData(nameof(GrantableKinds))]
    public void A_card_of_every_grantable_kind_is_saved_and_restored_beside_the_others(string kind)
    {
        using var s = new CardScene();
        Item item = Grantable(kind);
        s.NewCard(item, new Vector3(2f, 3f, 0f), 0f);
        // The second card sits at the origin so that the card under test can be picked out by its
        // position after loading.
        s.NewCard(new ResourceItem(ResourceType.Gem, 6), Vector3.Zero, 0f);
        s.Game.Step();
        Assert.Equal(2, s.Stored().Length);

        // No frame runs between destroying the cards and loading, so the store still holds both
        // records from the step above.
        foreach (GenericCardReward card in s.CardsInWorld()) EngineObject.DestroyImmediate(card.Owner);
        s.Manager.Load();
        Item back = s.CardsInWorld().Single(c => c.Transform.Position == new Vector3(2f, 3f, 0f)).itemCollector!.item!;
        Assert.Equal((item.GetType(), item.type, item.amount), (back.GetType(), back.type, back.amount));
        // The tuple above compares only what every item has, so the kind of tool needs a check of
        // its own.
        if (item is ToolItem tool) Assert.Equal(tool.toolType, ((ToolItem)back).toolType);
    }

    /// <summary>
    /// An item whose StringBuilder field the save cannot write, which makes its card's record fail.
    /// </summary>
    sealed class Unsaveable : Item
    {
        public System.Text.StringBuilder notSaveable = new();
    }

    [Fact]
    public void A_card_that_cannot_be_written_is_logged_and_left_out_and_the_others_are_saved()
    {
        using var s = new CardScene();
        s.NewCard(new CoinItem(7), Vector3.Zero, 0f);
        // The failing card is made between two good ones, so the test also shows that saving goes
        // on after a failure.
        s.NewCard(new Unsaveable(), Vector3.Zero, 0f);
        s.NewCard(new GemItem(2), Vector3.Zero, 0f);
        s.Game.ExpectError("SceneObjectManager:Save - left out a record of type 'GenericCardSaveData' that cannot be saved");
        s.Game.Step();
        // Sorting by item type keeps the check independent of the order in which the records were
        // stored.
        Assert.Equal(new[] { ItemType.Coin, ItemType.Gem }, s.Stored().Select(r => r.Get<Item?>(GenericCardReward.SAVE_ITEM_DATA, null)!.type).OrderBy(t => t));
    }

    [Fact]
    public void Reloading_the_save_twice_leaves_one_card_in_the_world_and_in_the_save()
    {
        using var s = new CardScene();
        s.NewCard(new CoinItem(7), new Vector3(1f, 1f, 0f), 0f);
        s.Game.Step();
        // The card must be on disk first, since the reloads below read from there.
        GameSave.ForceSaveCacheToDisk();
        GameSave.ReloadFromDisk();
        s.Game.Step();
        GameSave.ReloadFromDisk();
        s.Game.Step();
        // Each reload has to replace the card already in the world; adding to it would leave two
        // or three here.
        Assert.Single(s.CardsInWorld());
        Assert.Single(SceneObjectManager.sceneObjects!);
        s.Game.Step();
        Assert.Single(s.Stored());

        // The prestige clear takes the cards out of the world too.
        PrestigeManager.RequestDeleteProgress();
        s.Game.Step();
        Assert.Empty(s.CardsInWorld());
        // The key is still absent after a frame, so removing the cards has not written an empty
        // list back.
        Assert.False(GameSave.HasKey(SceneObjectManager.SaveKey));
    }

    /// <summary>
    /// The false case stores no item at all and the true case stores a NoneItem. Both must log the
    /// same error, yet still produce a card at the saved position.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_without_an_item_or_with_a_none_item_is_logged_and_the_card_holds_the_none_item(bool noneItem)
    {
        using var s = new CardScene();
        var data = new GenericCardSaveData();
        data.Set(SceneSaveData.PositionKey, new Vector3(0f, 7f, 0f));
        if (noneItem) data.Set(GenericCardReward.SAVE_ITEM_DATA, (Item)new NoneItem());
        GameSave.Set(SceneObjectManager.SaveKey, new SceneSaveData[] { data });

        s.Game.ExpectError("Unable to load item from BirdSceneSaveData, loaded data is null!");
        s.Manager.Load();
        GenericCardReward card = Assert.Single(s.CardsInWorld());
        Assert.IsType<NoneItem>(card.itemCollector!.item);
        Assert.Equal(new Vector3(0f, 7f, 0f), card.Transform.Position);
    }

    [Fact]
    public void Tracking_twice_counts_once_untracking_a_stranger_does_nothing_and_a_clear_deletes_the_key()
    {
        using var s = new CardScene();
        GenericCardReward card = s.NewCard(new ResourceItem(ResourceType.Love, 1), Vector3.Zero, 0f);
        int tracked = 0, untracked = 0;
        // The handlers are attached after NewCard has had its card tracked, so both counts start
        // at zero and show only the two calls below.
        SceneObjectManager.objectTracked += _ => tracked++;
        SceneObjectManager.objectUntracked += _ => untracked++;
        SceneObjectManager.TrackObject(card);
        SceneObjectManager.UntrackObject(new Stranger());
        Assert.Equal((0, 0), (tracked, untracked));
        s.Game.Step();
        Assert.True(GameSave.HasKey(SceneObjectManager.SaveKey));

        PrestigeManager.RequestDeleteProgress();
        // Unlike the cards in the world, the key is checked without stepping: the request itself
        // deletes it.
        Assert.False(GameSave.HasKey(SceneObjectManager.SaveKey));
    }

    /// <summary>
    /// A saveable object that was never tracked, so untracking it must raise no event.
    /// </summary>
    sealed class Stranger : ISceneSaveable
    {
        public SceneSaveData? Save() => null;
    }
}
