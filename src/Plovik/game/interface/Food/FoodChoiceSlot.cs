using System;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// One chest of food on the food screen: its picture, name and price. A ready freebie is free, a food key the
/// player holds comes before the normal price ("Free"), and buying goes through the chest preview.
/// </summary>
public class FoodChoiceSlot : Slot<ChestData>
{
    /// <summary>Raised after a feeding that was a freebie has started.</summary>
    public event Action? onPurchase;

    public UiButton? _button;
    public UiImage? _foodImage;
    public UiLabel? _foodNameText;
    public ItemCurrencySlot? _costSlot;
    public SceneObject? _currencyGO;
    public SceneObject? _keyPriceGO;
    public StringValueEvent _keyText = new();
    public SpriteValueEvent _keyImage = new();
    public BoolValueEvent _canSpend = new();
    public ChestData? _chest;
    public Item? _chestCost;
    public Item? _alternativeCost;

    /// <summary>The chest is free at the moment; set by the slot's freebie controller.</summary>
    public bool isFreebie { get; set; }

    public ChestData? chest => item ?? _chest;

    public override void Set(ChestData t)
    {
        base.Set(t);
        if (_foodImage != null)
        {
            _foodImage.Sprite = t?.chestSprite;
            _foodImage.SetNativeSize();
        }
        if (_foodNameText != null && t != null) _foodNameText.Text = LocalizeManager.GetTranslation(TermCategory.Food, t.displayName);
        UpdateUIPrice();
    }

    public override void Refresh()
    {
        if (chest is { } current) Set(current);
    }

    public void ToggleFreebie(bool toggle)
    {
        isFreebie = toggle;
        UpdateUIPrice();
    }

    /// <summary>Nothing for a freebie; the food key when it can be paid; else the normal price.</summary>
    public Item? GetCurrentCost()
    {
        if (isFreebie) return new NoneItem();
        if (_alternativeCost != null && _alternativeCost.CheckSpend()) return _alternativeCost;
        return _chestCost;
    }

    /// <summary>Opens the preview with the current cost; refused, with nothing to pay, while a feeding plays.</summary>
    public void OnPurchaseClick()
    {
        if (chest is not { } food || !FoodManager.CanFeed(food, log: true)) return;
        ChestPreviewPanel.PromptPreview(food, GetCurrentCost(), OnPurchaseSucceed);
    }

    /// <summary>The preview was paid: the feeding starts, and a freebie records its claim.</summary>
    public void OnPurchaseSucceed()
    {
        if (chest is not { } food) return;
        bool fed = FoodManager.RewardChest(food);
        if (fed && isFreebie) onPurchase?.Invoke();
    }

    public void ToggleButton(bool toggle)
    {
        if (_button != null) _button.Interactable = toggle;
    }

    /// <summary>The player's balance of the key's resource; "???" (logged) for a cost of another kind.</summary>
    public string GetAltCostBalance()
    {
        Item? cost = _alternativeCost is SerializableItem description ? description.ToItem() : _alternativeCost;
        if (cost is ResourceItem resource) return ResourceManager.Get(resource.resourceType).ToString(CultureInfo.CurrentCulture);
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Unable to get Balance for item '{0}'. We do not have a case to get us that data", cost?.GetType().Name));
        return "???";
    }

    public void UpdateUI() => UpdateUIPrice();

    /// <summary>Free food first, then a held food key ("Free"), then the normal price.</summary>
    public void UpdateUIPrice()
    {
        if (isFreebie)
        {
            _currencyGO?.SetActive(true);
            _keyPriceGO?.SetActive(false);
            _costSlot?.Set(new NoneItem());
            _canSpend.Invoke(true);
            return;
        }
        bool key = _alternativeCost != null && _alternativeCost.CheckSpend();
        _currencyGO?.SetActive(!key);
        _keyPriceGO?.SetActive(key);
        if (key)
        {
            _keyImage.Invoke(null);
            _keyText.Invoke("Free");
            _costSlot?.Set(_alternativeCost!);
        }
        else if (_chestCost != null) _costSlot?.Set(_chestCost);
        _canSpend.Invoke(key);
    }

    protected override void OnAwake()
    {
        if (_chest != null) Set(_chest);
    }

    protected override void OnEnabled() => UpdateUIPrice();
}
