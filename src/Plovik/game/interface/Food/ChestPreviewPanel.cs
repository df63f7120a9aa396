using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>One kind of content of a chest and its amount range, as the preview lists it.</summary>
public class ChestPurchaseAmountData
{
    public Sprite? displaySprite;
    public Quorvane.Range amountRange;

    public ChestPurchaseAmountData() { }

    public ChestPurchaseAmountData(Sprite? displaySprite, Quorvane.Range amountRange)
    {
        this.displaySprite = displaySprite;
        this.amountRange = amountRange;
    }
}

/// <summary>A kind of content: its icon and "1-2" (or "2" when the range is a single number).</summary>
public class ChestPurchaseAmountSlot : Slot<ChestPurchaseAmountData>
{
    public UiImage? _typeIcon;
    public UiLabel? _amountText;

    public override void Set(ChestPurchaseAmountData t)
    {
        base.Set(t);
        if (_typeIcon != null) _typeIcon.Sprite = t.displaySprite;
        if (_amountText != null) _amountText.Text = AmountText(t.amountRange);
    }

    /// <summary>"{min}-{max}" with at most two decimals, or the single number when both ends are equal.</summary>
    public static string AmountText(Quorvane.Range range) => range.max - range.min != 0
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.##}-{1:0.##}", range.min, range.max)
        : string.Format(CultureInfo.InvariantCulture, "{0:0.##}", range.min);
}

/// <summary>A guaranteed reward: its name, its icon tinted by rarity and "x" with the amount.</summary>
public class ChestPurchaseGuaranteeSlot : Slot<GuaranteeData>
{
    public UiLabel? _name;
    public UiImage? _typeIcon;
    public UiLabel? _amountText;

    public override void Set(GuaranteeData t)
    {
        base.Set(t);
        if (_name != null) _name.Text = t.name;
        if (_typeIcon != null)
        {
            _typeIcon.Sprite = t.displaySprite;
            _typeIcon.Color = t.rarity.ToRarityColour();
        }
        if (_amountText != null) _amountText.Text = "x" + StringUtils.ToFormattedString(t.amount, StringFormatType.KMB);
    }
}

/// <summary>The list of a chest's kinds of content.</summary>
public class ChestPurchaseAmountView : SlotListPanel<ChestPurchaseAmountSlot, ChestPurchaseAmountData>
{
    public Transform? _slotHolder;
    public ChestPurchaseAmountSlot? _slotTemplate;

    public override Transform? slotHolder => _slotHolder;
    public override ChestPurchaseAmountSlot? slotTemplate => _slotTemplate;

    public void Set(ChestPurchaseAmountData[] data) => InitSlots(data);
}

/// <summary>The list of a chest's guaranteed rewards.</summary>
public class ChestPurchaseGuaranteeView : SlotListPanel<ChestPurchaseGuaranteeSlot, GuaranteeData>
{
    public Transform? _slotHolder;
    public ChestPurchaseGuaranteeSlot? _slotTemplate;

    public override Transform? slotHolder => _slotHolder;
    public override ChestPurchaseGuaranteeSlot? slotTemplate => _slotTemplate;

    public void Set(GuaranteeData[] data) => InitSlots(data);
}

/// <summary>The items of one opening of a chest (drawn anew each time), or a single item.</summary>
public class ChestContentsView : SlotListPanel<PlovikItemSlot, Item>
{
    public Transform? _slotHolder;
    public PlovikItemSlot? _slotTemplate;

    public override Transform? slotHolder => _slotHolder;
    public override PlovikItemSlot? slotTemplate => _slotTemplate;

    public void Set(Item? item)
    {
        if (item is ChestItem chest) Set(chest);
        else InitSlots(item == null ? [] : new[] { item });
    }

    public void Set(ChestItem? chestItem) => InitSlots(chestItem?.chestData?.GetRewards() ?? new List<Item>());
}

/// <summary>
/// The preview before a chest of food is bought: its name and picture, what it can hold with amount ranges, what
/// it always holds, and the pay button. Only a payment through that button calls the buyer back; closing the
/// preview in any other way forgets the callback.
/// </summary>
public class ChestPreviewPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public UiLabel? _chestName;
    public UiImage? _chestPreview;
    public ChestPurchaseAmountView? _amountView;
    public ChestPurchaseGuaranteeView? _guaranteeView;
    public ItemSpendButton? _itemCostSlot;
    [NotCloned] ChestData? _chestData;
    [NotCloned] Item? _cost;
    [NotCloned] Action? _onPurchaseComplete;
    [NotCloned] Action<ChestData, Item?, Action?>? _listener;

    public ChestData? chestData => _chestData;
    public Item? cost => _cost;

    /// <summary>Shows the preview of every listening panel; with none, nothing happens.</summary>
    public static void PromptPreview(ChestData chest, Item? cost, Action? onPreviewAccepted)
        => _state.Peek()?.promptPurchaseStatic?.Invoke(chest, cost, onPreviewAccepted);

    public override void Init()
    {
        base.Init();
        _listener ??= OnPrompt;
        _state.Value.promptPurchaseStatic += _listener;
    }

    public override void Reset()
    {
        base.Reset();
        if (_state.Peek() is { } s) s.promptPurchaseStatic -= _listener;
    }

    void OnPrompt(ChestData chest, Item? cost, Action? onAccepted)
    {
        Set(chest, cost);
        SetCallback(onAccepted);
        Show();
    }

    public void Set(ChestData? chest, Item? cost)
    {
        _chestData = chest;
        _cost = cost;
        if (Owner.ActiveInHierarchy) UpdateUI();
    }

    public void SetCallback(Action? onPurchaseComplete) => _onPurchaseComplete = onPurchaseComplete;

    /// <summary>Bound to the pay button's success: the buyer is called back and the preview closes.</summary>
    public void OnPurchaseSucceed()
    {
        Action? accepted = _onPurchaseComplete;
        _onPurchaseComplete = null;
        accepted?.Invoke();
        Hide();
    }

    public void UpdateUI()
    {
        if (_chestName != null) _chestName.Text = _chestData != null ? LocalizeManager.GetTranslation(TermCategory.Food, _chestData.displayName) : "";
        if (_chestPreview != null)
        {
            _chestPreview.Sprite = _chestData?.chestSprite;
            _chestPreview.SetNativeSize();
        }
        ChestPurchaseAmountData[] contents = GetChestContents(_chestData);
        if (_amountView != null)
        {
            _amountView.Owner.SetActive(contents.Length > 0);
            if (contents.Length > 0) _amountView.Set(contents);
        }
        GuaranteeData[] guaranteed = GetChestGuaranteed(_chestData);
        if (_guaranteeView != null)
        {
            _guaranteeView.Owner.SetActive(guaranteed.Length > 0);
            if (guaranteed.Length > 0) _guaranteeView.Set(guaranteed);
        }
        _itemCostSlot?.SetCost(_cost ?? new NoneItem());
    }

    /// <summary>One entry per weighted loot drop whose provider states an amount range, in order.</summary>
    public static ChestPurchaseAmountData[] GetChestContents(ChestData? chest)
    {
        var list = new List<ChestPurchaseAmountData>();
        if (chest == null) return [];
        foreach (ChestData.ItemProviderData drop in chest.lootTables)
        {
            if (drop?.provider is IAmountProvider amounts) list.Add(new ChestPurchaseAmountData(drop.provider.displaySprite, amounts.amountRange));
            else if (drop?.provider is SimpleRewardProvider simple)
                list.Add(new ChestPurchaseAmountData(simple.displaySprite, new Quorvane.Range(simple.amountRange.X, simple.amountRange.Y)));
        }
        return list.ToArray();
    }

    /// <summary>The guaranteed items of the first provider, guaranteed drops first, that can list them.</summary>
    public static GuaranteeData[] GetChestGuaranteed(ChestData? chest)
    {
        if (chest == null) return [];
        foreach (ChestData.ItemProviderData drop in chest._guaranteedlootDrops)
        {
            if (drop?.provider is IGuaranteeProvider guarantees) return guarantees.guaranteedItems;
        }
        foreach (ChestData.ItemProviderData drop in chest.lootTables)
        {
            if (drop?.provider is IGuaranteeProvider guarantees) return guarantees.guaranteedItems;
        }
        return [];
    }

    protected override void OnEnabled() => UpdateUI();

    // Closing without paying must never complete a purchase later.
    protected override void OnDisabled() => _onPurchaseComplete = null;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<ChestData, Item?, Action?>? promptPurchaseStatic;
    }
}
