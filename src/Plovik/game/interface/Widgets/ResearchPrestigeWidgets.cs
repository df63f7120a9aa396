using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>A research card's face in a reward: name, texts, picture, the count once owned, and the new and not-found headers.</summary>
public class UI_ResearchCard : Component
{
    internal UiLabel? _name;
    internal UiLabel? _description;
    internal UiImage? _preview;
    internal SceneObject? _amountGO;
    internal UiLabel? _amount;
    internal SceneObject? _newItemHeaderGO;
    internal SceneObject? _notFoundHeaderGO;
    internal RarityValueEvent? _rarityEvent = new();
    [NotCloned] internal ResearchItem? _researchItem;

    public void Set(ResearchItem researchItem)
    {
        _researchItem = researchItem;
        ResearchData? data = researchItem.data;
        bool owned = data?.isOwned ?? false;
        bool isNew = owned && ResearchManager.IsNew(researchItem.id);
        if (_name != null) _name.Text = researchItem.localizeTypeString ?? "";
        if (_description != null) _description.Text = data?.description ?? "";
        if (_preview != null)
        {
            _preview.Sprite = researchItem.iconSprite;
            _preview.SetNativeSize();
        }
        _amountGO?.SetActive(owned);
        if (_amount != null) _amount.Text = "x" + researchItem.amountString;
        _newItemHeaderGO?.SetActive(isNew);
        _notFoundHeaderGO?.SetActive(!owned);
        if (data != null) _rarityEvent?.Invoke(data.rarity);
    }
}

/// <summary>A research card in a slot list: the card view and its count.</summary>
public class ResearchItemSlot : Slot<ResearchItem>
{
    internal ResearchDataUI? _dataSlot;
    internal StringValueEvent _amountUI = new();

    public override void Set(ResearchItem researchItem)
    {
        base.Set(researchItem);
        if (researchItem.data is { } data) _dataSlot?.Set(data);
        _amountUI.Invoke("x" + researchItem.amountString);
    }
}

/// <summary>Shows its object exactly while a research card is owned; it keeps listening while hidden.</summary>
public class ResearchToggler : Component
{
    internal ResearchData? researchData;

    [NotCloned] bool _subscribed;

    protected override void OnStart()
    {
        _subscribed = true;
        ResearchManager.onResearchDuplicatesChanged += OnDuplicatesChanged;
        Check();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) ResearchManager.onResearchDuplicatesChanged -= OnDuplicatesChanged;
    }

    public void Check() => Owner.SetActive(researchData != null && researchData.isOwned);

    void OnDuplicatesChanged(int id, int count) => Check();
}

/// <summary>One stat line of a food's detail: hidden for nothing, else the percentage ("25%").</summary>
public class FoodStatSlot : Component
{
    internal TextUpdateEvent updateString = new();

    public void Set(float percentage)
    {
        if (!(percentage > 0))
        {
            Owner.SetActive(false);
            return;
        }
        updateString.Invoke(percentage.ToString("P0", CultureInfo.CurrentCulture));
        Owner.SetActive(true);
    }
}

/// <summary>A world label that follows the prestige level from its creation to its destruction.</summary>
public abstract class PrestigeLevelLabel : Component
{
    internal WorldText? text;

    [NotCloned] bool _subscribed;

    protected override void OnAwake()
    {
        _subscribed = true;
        PrestigeManager.onPrestigeLevelChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) PrestigeManager.onPrestigeLevelChanged -= Refresh;
    }

    public abstract void Refresh();
}

/// <summary>The generation number on a world object, shown from the second generation.</summary>
public class PrestigeBedCounter : PrestigeLevelLabel
{
    public override void Refresh()
    {
        int level = PrestigeManager.prestigeLevel;
        Owner.SetActive(level > 1);
        if (text != null) text.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The generation number as a caption, at every level.</summary>
public class PrestigeCounter : PrestigeLevelLabel
{
    public override void Refresh()
    {
        if (text != null) text.Text = "Total Patient : " + PrestigeManager.prestigeLevel.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The stats list: income and population always, the generation count only from the second generation.</summary>
public class StatsDisplayer : Component
{
    internal SceneObject? _incomePerSecond;
    internal SceneObject? _population;
    internal SceneObject? _workerSpeed;
    internal SceneObject? _babyPriceMultiplier;
    internal SceneObject? _totalPrestiges;

    protected override void OnEnabled()
    {
        _incomePerSecond?.SetActive(true);
        _population?.SetActive(true);
        _totalPrestiges?.SetActive(PrestigeManager.prestigeLevel > 1);
    }
}
