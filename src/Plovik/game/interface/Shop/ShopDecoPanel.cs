using System;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The decoration market: a row of random decorations with a small stock each, sold for Love, and one free loot
/// box. The stock rerolls when the panel is shown after its minute is up; it lives only in the panel.
/// </summary>
public class ShopDecoPanel : SlotListPanel<ShopDecoSlot, DecoItem>
{
    public int _maxMarketSlot = 6;
    public UiRect? _marketSlotHolder;
    public ShopDecoSlot? _marketDecoSlot;
    public UiButton? _lootButton;
    public UiLabel? _lootText;
    public int[] _randomAmounts = { 1, 1, 1, 1, 1, 1, 1, 2, 2, 3 };
    [NotCloned] DateTime _nextRefreshTime = DateTime.MinValue;
    [NotCloned] bool _lootBought;

    public override Transform? slotHolder => _marketSlotHolder;

    public override ShopDecoSlot? slotTemplate => _marketDecoSlot;

    public bool lootBought => _lootBought;

    public DateTime nextRefreshTime => _nextRefreshTime;

    protected override void OnEnabled() => Refresh();

    /// <summary>Rerolls the offers and the loot box once the refresh time has passed.</summary>
    public void Refresh()
    {
        DateTime now = DateTimeUtils.Now();
        if (now <= _nextRefreshTime) return;
        var offers = new DecoItem[_maxMarketSlot];
        int count = 0;
        for (int i = 0; i < _maxMarketSlot; i++)
            if (DecoDatabase.GetRandom() is { } data) offers[count++] = new DecoItem(data, RandomAmount());
        InitSlots(count == offers.Length ? offers : offers[..count]);
        _lootBought = false;
        if (_lootText != null) _lootText.Text = LocalizeManager.GetTranslation(TermCategory.Shop, "Free LootBox");
        if (_lootButton != null) _lootButton.Interactable = true;
        _nextRefreshTime = now.AddMinutes(1);
    }

    int RandomAmount() => _randomAmounts.Length == 0 ? 1 : _randomAmounts[EngineRandom.Range(0, _randomAmounts.Length)];

    /// <summary>Once per refresh: a random decoration, a random number of copies, into the inventory.</summary>
    public void OnLootBoxClick()
    {
        if (_lootBought) return;
        _lootBought = true;
        if (_lootText != null) _lootText.Text = LocalizeManager.GetTranslation(TermCategory.Shop, "Sold");
        if (_lootButton != null) _lootButton.Interactable = false;
        if (DecoDatabase.GetRandom() is not { } data) return;
        int amount = RandomAmount();
        DecorationManager.UpdateOwnedCount(data.id, amount);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Lootbox gave: x{0} {1}", amount, data.name));
    }

    /// <summary>One bought copy goes to the inventory.</summary>
    public void OnMarketSlotClick(DecoItem item)
    {
        if (item.data is { } data) DecorationManager.UpdateOwnedCount(data.id, 1);
    }

    public override void OnSetSlot(ShopDecoSlot itemSlot, DecoItem item, int slotIdx)
    {
        itemSlot.panel = this;
        itemSlot.Set(item);
    }
}

/// <summary>One market offer: the decoration, its Love price ("Sold" once the stock is gone), its stock "x{n}".</summary>
public class ShopDecoSlot : Slot<DecoItem>
{
    public ShopDecoPanel? panel;
    public UiImage? image;
    public UiImage? costIcon;
    public UiLabel? costText;
    public UiLabel? amountText;
    public UiButton? button;
    [NotCloned] Action<ResourceType, double>? _onResource;
    [NotCloned] Action<int>? _onCoins;

    public bool isSold => item == null || item.amount <= 0;

    public override void Set(DecoItem t)
    {
        base.Set(t);
        UpdateUI();
    }

    protected override void OnEnabled()
    {
        _onResource ??= OnResourceChanged;
        ResourceManager.resourceAmountChanged += _onResource;
        _onCoins ??= UpdateBuyable;
        CurrencyManager.coinsChanged += _onCoins;
        UpdateBuyable(0);
    }

    protected override void OnDisabled()
    {
        ResourceManager.resourceAmountChanged -= _onResource;
        CurrencyManager.coinsChanged -= _onCoins;
    }

    void OnResourceChanged(ResourceType type, double amount)
    {
        if (type == ResourceType.Love) UpdateBuyable(0);
    }

    public void UpdateUI()
    {
        if (item == null) return;
        if (image != null) image.Sprite = item.iconSprite;
        ResourceItem? cost = item.GetCostSingle();
        if (costIcon != null) costIcon.Sprite = cost?.iconSprite;
        if (costText != null)
            costText.Text = isSold ? LocalizeManager.GetTranslation(TermCategory.Shop, "Sold") : ((int)(cost?.amount ?? 0)).ToString(CultureInfo.InvariantCulture);
        if (amountText != null) amountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", item.amount);
        UpdateBuyable(0);
    }

    public void UpdateBuyable(int changed)
    {
        if (item == null || button == null) return;
        double price = item.GetCostSingle()?.amount ?? 0;
        button.Interactable = !isSold && ResourceManager.Check(ResourceType.Love, price);
    }

    /// <summary>Pays one copy in Love; a refused spend changes nothing.</summary>
    public void OnClick()
    {
        if (item == null || item.amount <= 0 || item.GetCostSingle() is not { } cost) return;
        if (!ResourceManager.Spend(ResourceType.Love, cost.amount, "")) return;
        item.amount--;
        panel?.OnMarketSlotClick(item);
        UpdateUI();
    }
}
