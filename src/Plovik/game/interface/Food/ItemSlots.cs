using System;
using Quorvane.UI;
using Quorvane;

namespace Plovik;

public sealed class ItemValueEvent : ValueEvent<Item> { }

public sealed class TimeSpanValueEvent : ValueEvent<TimeSpan> { }

/// <summary>
/// One item as typed events (name, icon, amount, rarity, level, voucher period) that the scene binds to its
/// labels, images and toggles, so one slot serves many layouts. A slot given no item keeps what it shows.
/// </summary>
public class PlovikItemSlot : ItemSlot<Item>
{
    public ItemValueEvent itemEvent = new();
    public StringValueEvent itemNameEvent = new();
    public SpriteValueEvent itemSpriteEvent = new();
    public IntValueEvent itemAmountEvent = new();
    public BoolValueEvent isRarityItem = new();
    public RarityValueEvent rarityEvent = new();
    public BoolValueEvent isLevellableItem = new();
    public IntValueEvent itemLevelEvent = new();
    public FloatValueEvent curExperienceEvent = new();
    public FloatValueEvent reqExperienceEvent = new();
    public BoolValueEvent isIncomeSkipItem = new();
    public TimeSpanValueEvent incomeSkipPeriodEvent = new();

    public override void Set(Item item)
    {
        base.Set(item);
        if (item != null) UpdateUI();
    }

    public void UpdateUI()
    {
        if (item is not { } shown) return;
        UpdateCoreUI(shown);
        UpdateGeneralUI(shown);
        UpdateRarityUI(shown);
        UpdateLevelUI(shown);
        UpdateIncomeSkipUI(shown);
    }

    public void UpdateCoreUI(Item shown) => itemEvent.Invoke(shown);

    public void UpdateGeneralUI(Item shown)
    {
        itemNameEvent.Invoke(shown.localizeTypeString ?? "");
        itemSpriteEvent.Invoke(shown.iconSprite);
        itemAmountEvent.Invoke(shown.amount);
    }

    public void UpdateRarityUI(Item shown)
    {
        isRarityItem.Invoke(shown is IRarity);
        if (shown is IRarity rare) rarityEvent.Invoke(rare.rarity);
    }

    public void UpdateLevelUI(Item shown)
    {
        isLevellableItem.Invoke(shown is ILevellable);
        if (shown is not ILevellable levels) return;
        itemLevelEvent.Invoke(levels.currentLevel);
        curExperienceEvent.Invoke(levels.currentExperience);
        reqExperienceEvent.Invoke(levels.experienceForNextLevel);
    }

    public void UpdateIncomeSkipUI(Item shown)
    {
        isIncomeSkipItem.Invoke(shown is IncomeSkipItem);
        if (shown is IncomeSkipItem voucher) incomeSkipPeriodEvent.Invoke(IncomeSkipManager.GetSkipSpanForPeriod(voucher.skipPeriod));
    }
}

/// <summary>The richer card of reward reveals: a research card's description, its duplicate bar and whether it is new.</summary>
public class FancyItemSlot : Slot<Item>
{
    public OwnedBar? _duplicateProgressBar;
    public SpriteValueEvent itemSpriteEvent = new();
    public StringValueEvent itemNameEvent = new();
    public StringValueEvent itemAmountEvent = new();
    public StringValueEvent itemDescriptionEvent = new();
    public BoolValueEvent isNewItemEvent = new();
    public ColorValueEvent rarityColorEvent = new();
    public StringValueEvent rarityStringEvent = new();
    public RarityValueEvent rarityEvent = new();
    public StringValueEvent itemLevelStringEvent = new();

    public override void Set(Item t)
    {
        base.Set(t);
        if (t == null) return;
        itemSpriteEvent.Invoke(t.iconSprite);
        itemNameEvent.Invoke(t.localizeTypeString ?? "");
        if (t is ResearchItem research && research.data is { } card)
        {
            itemDescriptionEvent.Invoke(card.description);
            // The bar counts this reward's copies in, against what the next level needs.
            _duplicateProgressBar?.SetOwnedValues(Math.Max(0, card.duplicates + t.amount), card.levelDuplicates);
            isNewItemEvent.Invoke(ResearchManager.IsNew(card.id));
        }
        itemAmountEvent.Invoke("x" + t.amountString);
        if (t is IRarity rare)
        {
            rarityEvent.Invoke(rare.rarity);
            rarityStringEvent.Invoke(rare.rarity.ToString());
            rarityColorEvent.Invoke(rare.rarity.ToRarityColour());
        }
        if (t is ILevellable levels) itemLevelStringEvent.Invoke(levels.currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Bound to a close button: dismisses the popup on show.</summary>
    public void HidePopup() => PopUpPanelLoader.DismissPopup();
}

/// <summary>An item through a currency slot; the slot hides itself without an item.</summary>
public class PeakSlot : Slot<Item>
{
    public ItemCurrencySlot? currencySlot;

    public override void Set(Item t)
    {
        base.Set(t);
        Owner.SetActive(t != null);
        if (t != null) currencySlot?.Set(t);
    }
}
