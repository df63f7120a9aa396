using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The research screen: every card in one of three lists (found, not found yet, locked), refilled whenever a card
/// levels up or is unlocked. Shown exactly while the game is in the researching state.
/// </summary>
public class ResearchPanel : Panel
{
    internal ResearchSlotView? _foundView;
    internal ResearchSlotView? _notFoundView;
    internal ResearchSlotView? _lockedView;

    [NotCloned] readonly List<ResearchData> _found = new();
    [NotCloned] readonly List<ResearchData> _notFound = new();
    [NotCloned] readonly List<ResearchData> _locked = new();

    public override void Init()
    {
        base.Init();
        ResearchManager.onResearchLevelChanged += OnLevelChanged;
        ResearchManager.onResearchUnlocked += OnUnlocked;
        SetAllViews();
    }

    public override void Reset()
    {
        base.Reset();
        ResearchManager.onResearchLevelChanged -= OnLevelChanged;
        ResearchManager.onResearchUnlocked -= OnUnlocked;
    }

    // A panel torn down with its scene (a reset loads another scene first) must not hear the unlocks of the save
    // read afterwards: its lists and templates are gone.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ResearchManager.onResearchLevelChanged -= OnLevelChanged;
        ResearchManager.onResearchUnlocked -= OnUnlocked;
    }

    public override void OnStateChanged(State state)
    {
        base.OnStateChanged(state);
        Toggle(state == State.Researching);
    }

    /// <summary>Sorts every card of the table into its list and shows only the lists that hold a card.</summary>
    public void SetAllViews()
    {
        _found.Clear();
        _notFound.Clear();
        _locked.Clear();
        foreach (ResearchData card in ResearchDatabase.GetAllData())
        {
            if (card.isOwned) _found.Add(card);
            else if (card.isUnlocked) _notFound.Add(card);
            else _locked.Add(card);
        }
        Fill(_foundView, _found);
        Fill(_notFoundView, _notFound);
        Fill(_lockedView, _locked);
    }

    static void Fill(ResearchSlotView? view, List<ResearchData> cards)
    {
        if (view == null) return;
        view.SetSlots(cards);
        view.Owner.SetActive(view.slotList.Count > 0);
    }

    void OnLevelChanged(int id, int level) => SetAllViews();

    void OnUnlocked(int id) => SetAllViews();
}

/// <summary>A list of card views, ordered by rarity (Common first) and by table order within a rarity.</summary>
public class ResearchSlotView : SlotListPanel<ResearchDataUI, ResearchData>
{
    internal Transform? _slotHolder;
    internal ResearchDataUI? _slotTemplate;

    public override Transform? slotHolder => _slotHolder;

    public override ResearchDataUI? slotTemplate => _slotTemplate;

    public void SetSlots(IReadOnlyList<ResearchData> cards)
    {
        var ordered = new List<ResearchData>(cards.Count);
        for (int i = 0; i < cards.Count; i++) ordered.Add(cards[i]);
        // List.Sort is not stable; the table index breaks ties so equal rarities keep their order.
        var index = new Dictionary<ResearchData, int>(ordered.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < ordered.Count; i++) index[ordered[i]] = i;
        ordered.Sort((a, b) => a.rarity != b.rarity ? a.rarity.CompareTo(b.rarity) : index[a].CompareTo(index[b]));
        InitSlots(ordered);
        // Slots taken back from the pool keep their old place under the holder; a layout shows them in list order.
        for (int i = 0; i < slotList.Count; i++) slotList[i].Transform.SetSiblingIndex(i);
    }
}

/// <summary>
/// The detail of one owned card: the card, its effect now and at the next level, its duplicates against those
/// needed and the upgrade price; performs the level-up. Any view can open it through <see cref="PromptResearchDetail(ResearchData)"/>.
/// </summary>
public class ResearchDetailPanel : Panel
{
    internal const string NotEnoughTitle = "Not enough resources";
    internal const string NotEnoughContent = "Buy the missing resources and proceed with the upgrade?";

    internal ResearchDataUI? _slotUI;
    internal ResearchDataEffectUI? _currentEffect;
    internal ResearchDataEffectUI? _nextEffect;
    internal SceneObject? _upgradeButtonGO;
    internal ResearchRequirementSlot? _duplicateSlot;
    internal ResourcePriceUI? _resourceSlot;
    internal TweenOnEnable? _upgradeAnim;
    [NotCloned] ResearchData? _researchData;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>Raised by <see cref="PromptResearchDetail(ResearchData)"/>; the detail panel answers it from its Init to its Reset.</summary>
    public static event Action<ResearchData>? onPromptPanelStatic
    {
        add => _state.Held._onPromptPanelStatic += value;
        remove { if (_state.Peek() is { } s) s._onPromptPanelStatic -= value; }
    }

    public ResearchData? researchData => _researchData;

    /// <summary>Asks the detail panel to show the card; nothing for none.</summary>
    public static void PromptResearchDetail(ResearchData? card)
    {
        if (card != null) _state.Peek()?._onPromptPanelStatic?.Invoke(card);
    }

    public static void PromptResearchDetail(int researchID) => PromptResearchDetail(ResearchDatabase.GetByID(researchID));

    public override void Init()
    {
        base.Init();
        onPromptPanelStatic += Show;
    }

    public override void Reset()
    {
        base.Reset();
        onPromptPanelStatic -= Show;
    }

    protected override void OnEnabled()
    {
        ResearchManager.onResearchLevelChanged += OnCardChanged;
        ResearchManager.onResearchDuplicatesChanged += OnCardChanged;
        Refresh();
    }

    protected override void OnDisabled()
    {
        ResearchManager.onResearchLevelChanged -= OnCardChanged;
        ResearchManager.onResearchDuplicatesChanged -= OnCardChanged;
    }

    public void Show(ResearchData card)
    {
        Set(card);
        Show();
    }

    /// <summary>Shows the card without opening the panel.</summary>
    public void Set(ResearchData card)
    {
        _researchData = card;
        Refresh();
    }

    /// <summary>Hides the panel; closing a card's detail clears its new mark.</summary>
    public override void Hide()
    {
        base.Hide();
        if (_researchData != null) ResearchManager.MarkAsNew(_researchData, false);
    }

    public void Refresh()
    {
        ResearchData? card = _researchData;
        if (card == null) return;
        _slotUI?.Set(card);
        _currentEffect?.Set(card, card.level);
        _nextEffect?.Set(card, card.level + 1);
        _upgradeButtonGO?.SetActive(card.canLevelUp);
        _duplicateSlot?.SetResearchID(card.id);
        if (_resourceSlot != null)
        {
            _resourceSlot.SetResourceType(card.upgradePriceType);
            _resourceSlot.SetResourceAmount(card.GetUpgradePrice());
        }
    }

    /// <summary>
    /// The upgrade button: levels up at once when the player can pay; short of currency, offers to buy exactly the
    /// missing amount and levels up after the purchase; nothing when the duplicates are missing.
    /// </summary>
    public void OnUpgradeClicked()
    {
        ResearchData? card = _researchData;
        if (card == null || !card.canLevelUp) return;
        double price = card.GetUpgradePrice();
        ResourceType type = card.upgradePriceType;
        if (ResourceManager.Check(type, price)) ForceUpgrade();
        else PromptMissing(type, price);
    }

    /// <summary>
    /// Pays the price, takes the duplicates of the current level and raises the level. The level rises only when
    /// the whole price could be paid; otherwise the purchase prompt for the missing amount comes again.
    /// </summary>
    public void ForceUpgrade()
    {
        ResearchData? card = _researchData;
        if (card == null || !card.canLevelUp) return;
        double price = card.GetUpgradePrice();
        ResourceType type = card.upgradePriceType;
        if (!ResourceManager.Check(type, price))
        {
            PromptMissing(type, price);
            return;
        }
        if (price > 0 && !ResourceManager.Spend(type, price, "")) return;
        ResearchManager.DecrementDuplicates(card, card.levelDuplicates);
        card.Upgrade();
        if (_upgradeAnim != null)
        {
            // Re-enabling replays the tween from its start.
            _upgradeAnim.Enabled = false;
            _upgradeAnim.Enabled = true;
        }
        Refresh();
    }

    void PromptMissing(ResourceType type, double price)
    {
        double missing = price - ResourceManager.Get(type);
        if (!(missing > 0)) return;
        PurchaseCurrencyPrompt.PromptDefault(NotEnoughTitle, NotEnoughContent, new ResourceItem(type, missing), ForceUpgrade, null);
    }

    void OnCardChanged(int id, int value)
    {
        if (_researchData != null && _researchData.id == id) Refresh();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<ResearchData>? _onPromptPanelStatic;
    }
}

/// <summary>A card's effect at one level: whether it has one, what it does and its value as text.</summary>
public class ResearchDataEffectUI : Component
{
    internal BoolValueEvent _effectUI = new();
    internal StringValueEvent _effectDescriptionUI = new();
    internal StringValueEvent _effectValueUI = new();
    internal ResearchData? _researchData;
    internal int _researchLevel;

    protected override void OnEnabled() => Refresh();

    public void Set(ResearchData? card, int level)
    {
        _researchData = card;
        _researchLevel = level;
        Refresh();
    }

    public void SetData(ResearchData? card)
    {
        _researchData = card;
        Refresh();
    }

    public void SetLevel(int level)
    {
        _researchLevel = level;
        Refresh();
    }

    public void Refresh()
    {
        ResearchEffect? effect = _researchData?.effect;
        _effectUI.Invoke(effect != null);
        _effectDescriptionUI.Invoke(effect != null ? effect.effectDescription.GetLocalizedContent() : "");
        _effectValueUI.Invoke(effect != null ? effect.GetEffectText(_researchLevel) : "");
    }
}

/// <summary>A card's duplicates against those its next level needs ("3/4"), coloured by whether it can level up.</summary>
public class ResearchRequirementSlot : Component
{
    internal int _researchID;
    internal Color _canAffordColor = Color.White;
    internal Color _cannotAffordColor = Color.White;
    public TextUpdateEvent updateString = new();
    public ColorUpdateEvent updateColor = new();

    protected override void OnEnabled()
    {
        Refresh();
        ResearchManager.onResearchDuplicatesChanged += OnDuplicatesChanged;
    }

    protected override void OnDisabled() => ResearchManager.onResearchDuplicatesChanged -= OnDuplicatesChanged;

    public void SetResearchID(int id)
    {
        _researchID = id;
        Refresh();
    }

    public void Refresh()
    {
        if (_researchID <= 0) return;
        ResearchData? card = ResearchDatabase.GetByID(_researchID);
        if (card == null) return;
        updateString.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", card.duplicates, card.levelDuplicates));
        updateColor.Invoke(card.canLevelUp ? _canAffordColor : _cannotAffordColor);
    }

    void OnDuplicatesChanged(int id, int count)
    {
        if (id == _researchID) Refresh();
    }
}

/// <summary>Shows its object exactly while the card state it was given is one of its listed states.</summary>
public class ToggleOnResearchState : Component
{
    internal List<ResearchData.OwnedState>? _showStates;
    internal ResearchData.OwnedState _currentState;

    protected override void OnEnabled() => Refresh();

    public void Set(ResearchData.OwnedState state)
    {
        if (state == _currentState) return;
        _currentState = state;
        Refresh();
    }

    void Refresh() => Owner.SetActive(_showStates != null && _showStates.Contains(_currentState));
}

/// <summary>The dot that tells a newly owned card waits to be looked at.</summary>
public class ResearchNotification : Component
{
    internal SceneObject? _notificationObj;

    protected override void OnEnabled()
    {
        ResearchManager.onResearchLevelChanged += OnLevelChanged;
        ResourceManager.resourceAmountChanged += OnResourceChanged;
        Refresh();
    }

    protected override void OnDisabled()
    {
        ResearchManager.onResearchLevelChanged -= OnLevelChanged;
        ResourceManager.resourceAmountChanged -= OnResourceChanged;
    }

    public void Refresh() => _notificationObj?.SetActive(ResearchManager.HasAnyNew());

    void OnLevelChanged(int id, int level) => Refresh();

    void OnResourceChanged(ResourceType type, double delta) => Refresh();
}

/// <summary>Announces the blossoms that arrive with the current generation, and unlocks them.</summary>
public class BlossomUnlockDisplayer : Component
{
    internal const string NothingNewText = "NOTHING NEW TO BE FOUND!!";

    internal List<BlossomUnlockSlot> _blossomSlots = new();
    internal UiLabel? _prestigeName;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        int level = PrestigeManager.prestigeLevel;
        List<BlossomData>? arriving = null;
        foreach (BlossomSettings.PrestigeUnlock entry in BlossomSettings.current.prestigeUnlocks)
        {
            if (entry == null || entry.prestigeLevel != level) continue;
            arriving = entry.blossomData;
            if (_prestigeName != null) _prestigeName.Text = string.Format(CultureInfo.InvariantCulture, "Generation.{0}: {1}", level, entry.fancyName);
        }
        if (_blossomSlots.Count == 0)
        {
            if (_prestigeName != null) _prestigeName.Text = NothingNewText;
            return;
        }
        int count = arriving?.Count ?? 0;
        for (int i = 0; i < _blossomSlots.Count; i++)
        {
            BlossomUnlockSlot? slot = _blossomSlots[i];
            if (slot == null) continue;
            BlossomData? blossom = i < count ? arriving![i] : null;
            slot.Set(blossom);
            if (blossom != null) BlossomManager.UnlockBlossom(blossom.id);
        }
    }
}
