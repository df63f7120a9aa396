/*
 * Checks the research screens by building their scene objects in code and reading what they show.
 * CardView and Detail assemble a card and a detail panel; the tests then change cards through
 * ResearchManager and watch the views follow its events. Upgrades run from the panel's button,
 * which either pays with love and duplicates or raises a purchase prompt whose callback resumes
 * the upgrade. Views are built under an inactive object, so their references and listeners are in
 * place before they are switched on or initialised.
 */
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Economy.Research;

public class ResearchUITests
{
    /// <summary>
    /// Builds a card view whose outputs all write to the given log. The object stays inactive until
    /// the listeners are attached, so nothing the view sends on being enabled can be missed.
    /// </summary>
    static ResearchDataUI CardView(List<string> log)
    {
        var go = new SceneObject("Card", null, isUi: true);
        go.SetActive(false);
        var view = go.AddComponent<ResearchDataUI>();
        view._onOwnershipChange.AddListener(s => log.Add("state " + s));
        view._onNewChanged.AddListener(b => log.Add("new " + b));
        view._nameUI.AddListener(s => log.Add(s));
        view._cardID.AddListener(s => log.Add(s));
        view._levelUI.AddListener(s => log.Add(s));
        view._rarityUI.AddListener(r => log.Add(r.ToString()));
        view._ownedDuplicateUI.AddListener(f => log.Add("dupes " + f));
        view._targetDuplicateUI.AddListener(f => log.Add("needed " + f));
        go.SetActive(true);
        return view;
    }

    [Fact]
    public void A_card_view_shows_its_card_and_redraws_only_for_its_own_card()
    {
        using var game = new TestGame().WithGameTables().Start();
        var log = new List<string>();
        ResearchDataUI view = CardView(log);
        ResearchData card = ResearchDatabase.GetByID(1)!;
        view.Set(card);
        // One Set fills the whole view in this order. The last entry is 1 because level 0 needs 2
        // to the power of 0 duplicates.
        Assert.Equal(new[] { "state Locked", "new False", "QuickWater", "#1", "Rare", "Lv. 0", "dupes 0", "needed 1" }, log);

        log.Clear();
        // Cards 2 and 3 raise the same events as card 1, so the view has to compare the id before
        // it redraws.
        ResearchManager.IncrementDuplicates(2, 3);
        ResearchManager.SetUnlocked(3, true);
        Assert.Empty(log);

        new ResearchItem(card, 3).Obtain();
        Assert.Contains("state Owned", log);
        // Obtaining a card raises several events and may redraw it more than once, so just the
        // last three entries are compared. They show the final state: level 1, three duplicates
        // held, two needed.
        Assert.Equal(new[] { "Lv. 1", "dupes 3", "needed 2" }, log[^3..]);

        // A disabled view must stop reacting, even to a change of its own card.
        view.Enabled = false;
        log.Clear();
        ResearchManager.IncrementDuplicates(card, 1);
        Assert.Empty(log);
    }

    [Fact]
    public void Tapping_a_card_opens_its_detail_only_when_it_is_owned()
    {
        using var game = new TestGame().WithGameTables().Start();
        var prompted = new List<int>();
        ResearchDetailPanel.onPromptPanelStatic += c => prompted.Add(c.id);
        ResearchDataUI view = CardView(new List<string>());
        ResearchData card = ResearchDatabase.GetByID(2)!;
        view.Set(card);
        // The card is still locked here, so the tap must raise no prompt. The same call goes
        // through once the card is owned.
        view.PromptDetailPanel();
        Assert.Empty(prompted);
        ResearchManager.SetOwned(card);
        view.PromptDetailPanel();
        Assert.Equal(new[] { 2 }, prompted);
    }

    /// <summary>
    /// Init runs before Set, and the object stays inactive: the upgrade tests call the panel's
    /// methods directly and do not need it shown.
    /// </summary>
    static ResearchDetailPanel Detail(ResearchData card)
    {
        var go = new SceneObject("Detail", null, isUi: true);
        go.SetActive(false);
        var panel = go.AddComponent<ResearchDetailPanel>();
        panel.Init();
        panel.Set(card);
        return panel;
    }

    [Fact]
    public void An_upgrade_with_enough_love_and_duplicates_pays_raises_the_level_and_takes_two_to_the_old_level()
    {
        using var game = new TestGame().WithGameTables().Start();
        ResearchData card = ResearchDatabase.GetByID(1)!;
        ResearchManager.SetLevel(card, 2);
        ResearchManager.SetDuplicates(card.id, 5);
        ResourceManager.Set(ResourceType.Love, 1000);
        ResearchDetailPanel panel = Detail(card);
        // The price at level 2 is 400, twice the level 1 price of 200.
        Assert.Equal(400, card.GetUpgradePrice());

        panel.OnUpgradeClicked();
        // The upgrade pays 400 of 1000 love and 4 of 5 duplicates, 4 being 2 to the power of the
        // old level 2. That leaves 600 love and one duplicate.
        Assert.Equal((3, 1, 600d), (card.level, card.duplicates, ResourceManager.Get(ResourceType.Love)));

        // One duplicate against the four level 3 needs: the button does nothing, not even a prompt.
        var prompts = new List<PurchaseCurrencyPrompt>();
        PurchaseCurrencyPanel.onPromptStatic += prompts.Add;
        panel.OnUpgradeClicked();
        Assert.Equal(3, card.level);
        Assert.Empty(prompts);
    }

    [Fact]
    public void Short_of_love_the_prompt_asks_for_exactly_the_missing_amount_and_the_purchase_completes_the_upgrade()
    {
        using var game = new TestGame().WithGameTables()
            .WriteAsset("settings/ResourceSettings.json", """{ "_resourceMetadataMapping": [ { "resourceType": 0, "metadata": { "name": "Love", "gemConversionRate": 100 } } ] }""")
            .Start();
        ResearchData card = ResearchDatabase.GetByID(1)!;
        // Owning the card brings it to level 1, where an upgrade costs 200 love and two
        // duplicates. The duplicates suffice, so the 10 love missing from 190 is the one obstacle.
        ResearchManager.SetOwned(card);
        ResearchManager.SetDuplicates(card.id, 2);
        ResourceManager.Set(ResourceType.Love, 190);
        var prompts = new List<PurchaseCurrencyPrompt>();
        PurchaseCurrencyPanel.onPromptStatic += prompts.Add;
        ResearchDetailPanel panel = Detail(card);

        panel.OnUpgradeClicked();
        PurchaseCurrencyPrompt prompt = Assert.Single(prompts);
        Assert.Equal(("Not enough resources", "Buy the missing resources and proceed with the upgrade?"), (prompt.title, prompt.content));
        Assert.Equal((ResourceType.Love, 10d), (prompt.rewardItem!.resourceType, prompt.rewardItem.doubleAmount));
        // Raising the prompt must not upgrade the card; that waits for the success callback.
        Assert.Equal(1, card.level);

        // A purchase that did not bring the whole amount upgrades nothing and offers the rest again.
        ResourceManager.Add(ResourceType.Love, 4);
        // The callback checks the love again instead of assuming the purchase covered it. With 194
        // of 200 nothing is paid, and a new prompt asks for the remaining 6.
        prompt.onSucceed!();
        Assert.Equal((1, 194d), (card.level, ResourceManager.Get(ResourceType.Love)));
        Assert.Equal(6d, prompts[^1].rewardItem!.doubleAmount);

        ResourceManager.Add(ResourceType.Love, 6);
        // The newest prompt is used. Now 200 love and two duplicates are there, and the upgrade
        // takes both down to zero.
        prompts[^1].onSucceed!();
        Assert.Equal((2, 0, 0d), (card.level, card.duplicates, ResourceManager.Get(ResourceType.Love)));
    }

    [Fact]
    public void Closing_a_detail_clears_the_new_mark_and_the_requirement_slot_shows_duplicates_against_needed()
    {
        using var game = new TestGame().WithGameTables().Start();
        ResearchData card = ResearchDatabase.GetByID(2)!;
        ResearchManager.SetOwned(card);
        ResearchManager.SetDuplicates(card.id, 3);
        Assert.True(card.isNew);

        var go = new SceneObject("Detail", null, isUi: true);
        go.SetActive(false);
        var requirement = new SceneObject("Dupes", go.Transform, isUi: true).AddComponent<ResearchRequirementSlot>();
        var texts = new List<string>();
        requirement.updateString.AddListener(texts.Add);
        // No card has id 0, so the slot must send no text and must not throw.
        requirement.SetResearchID(0);
        Assert.Empty(texts);

        var panel = go.AddComponent<ResearchDetailPanel>();
        // The slot is handed over before Init so that the panel can pass it the card when the
        // detail opens.
        panel._duplicateSlot = requirement;
        panel.Init();
        // The static call reaches the panel through its event, which shows that Init has
        // subscribed it although its object was inactive.
        ResearchDetailPanel.PromptResearchDetail(2);
        Assert.True(panel.isShown);
        Assert.Equal("3/2", texts[^1]);
        // The open panel follows the level change: level 2 needs four duplicates, so 3/2 becomes
        // 3/4 without opening it again.
        ResearchManager.SetLevel(card, 2);
        Assert.Equal("3/4", texts[^1]);

        panel.Hide();
        Assert.False(card.isNew);
    }

    [Fact]
    public void The_screen_lists_found_not_found_and_locked_cards_by_rarity_and_hides_empty_lists()
    {
        using var game = new TestGame().WithGameTables().Start();
        var root = new SceneObject("Research", null, isUi: true);
        root.SetActive(false);
        // Builds one list with its slot template and holder. The template is switched off so that
        // it does not appear as a card itself.
        ResearchSlotView View(string name)
        {
            var go = new SceneObject(name, root.Transform, isUi: true);
            var view = go.AddComponent<ResearchSlotView>();
            var template = new SceneObject("Slot", go.Transform, isUi: true);
            template.SetActive(false);
            view._slotTemplate = template.AddComponent<ResearchDataUI>();
            view._slotHolder = go.Transform;
            return view;
        }
        var panel = root.AddComponent<ResearchPanel>();
        // The three views must be assigned before Init, which fills them.
        panel._foundView = View("Found");
        panel._notFoundView = View("NotFound");
        panel._lockedView = View("Locked");

        // Card 1 is unlocked and owned, so it counts as found. Cards 2 and 3 stay locked, which
        // leaves the not-found list empty and its object hidden.
        ResearchManager.SetUnlocked(1, true);
        ResearchManager.SetOwned(ResearchDatabase.GetByID(1)!);
        panel.Init();
        Assert.Equal(new[] { 1 }, Ids(panel._foundView));
        Assert.False(panel._notFoundView.Owner.ActiveSelf);
        Assert.Equal(new[] { 3, 2 }, Ids(panel._lockedView));

        // Unlocking card 2 without owning it moves it from the locked list to the not-found list,
        // which appears again. The panel does this from the event, with no second Init.
        ResearchManager.SetUnlocked(2, true);
        Assert.True(panel._notFoundView.Owner.ActiveSelf);
        Assert.Equal(new[] { 2 }, Ids(panel._notFoundView));
        Assert.Equal(new[] { 3 }, Ids(panel._lockedView));
    }

    /// <summary>
    /// Returns the card ids in slot order, so the checks cover the sorting as well as the content.
    /// Every listed slot must hold a card, or reading its id throws.
    /// </summary>
    static int[] Ids(ResearchSlotView view)
    {
        var ids = new List<int>();
        foreach (ResearchDataUI slot in view.slotList) ids.Add(slot.item!.id);
        return ids.ToArray();
    }
}
