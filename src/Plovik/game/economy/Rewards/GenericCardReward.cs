using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Engine.Motion;
using Engine.Services;
using Engine.Rendering;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The item a reward card holds and shows: a copy of the item it was given (a stored description becomes its
/// concrete item), its icon and rarity. A tap claims it once: currencies pop up and fly to the HUD, anything else
/// opens the card detail.
/// </summary>
public class GenericItemCollector : Component, IPointerUp
{
    public const float NewResearchShowTime = 5f;
    public const float DetailShowTime = 1f;

    internal SpriteRenderer? _itemRenderer;
    public RarityToggler? _rarityToggler;
    public Vector3 _targetPos = new(0f, 1f, 0f);
    public float _claimDelay = 1.6f;
    public float _animSpeed = 1f;
    public CardDetailItemDisplayer? _cardDetailUI;
    public bool _hasClaimed;
    public List<ResourceType> showAsResourceFilter =
        [ResourceType.Love, ResourceType.Gem, ResourceType.GoldenEgg, ResourceType.Grass, ResourceType.Worm, ResourceType.Gorilla];

    /// <summary>The item the card holds, none before it is set.</summary>
    public Item? item { get; private set; }

    public void Set(Item? newItem) => Set(newItem, false);

    /// <summary>Keeps a copy of the item and shows it; with <paramref name="autoClaim"/> the card rises and claims itself.</summary>
    public void Set(Item? newItem, bool autoClaim)
    {
        item = newItem is SerializableItem description ? description.ToItem() : newItem?.Clone();
        if (_itemRenderer is { IsAlive: true } renderer)
        {
            renderer.Sprite = item?.iconSprite;
            renderer.Enabled = item is not ResearchItem;
        }
        if (_rarityToggler is { IsAlive: true } toggler)
        {
            bool rare = item is IRarity;
            toggler.Owner.SetActive(rare);
            if (item is IRarity r) toggler.Set(r.rarity);
        }
        if (autoClaim)
            Tweens.Move(Transform, _targetPos, _animSpeed).SetEase(Ease.OutBack).SetDelay(_claimDelay).LinkTo(Owner).OnComplete(ClaimReward);
    }

    public void OnPointerUp(PointerEventArgs e) => ClaimReward();

    /// <summary>
    /// Grants the item once. The card leaves the saved scene in this very frame, so a quit right after a claim can
    /// never bring it back to be claimed again.
    /// </summary>
    public void ClaimReward()
    {
        if (_hasClaimed || item == null) return;
        _hasClaimed = true;
        if (Owner.GetComponent<GenericCardReward>() is { } card && SceneObjectManager.instance != null)
        {
            SceneObjectManager.UntrackObject(card);
            SceneObjectManager.SaveAll();
        }
        item.Obtain();
        Services.Haptics.Play(HapticPreset.LightImpact);
        if (item is ResourceItem resource && showAsResourceFilter.Contains(resource.resourceType))
        {
            ShowPopup();
            ItemsToBag.ShowItemWorld2Bag(item, Transform, null);
        }
        else if (_cardDetailUI != null)
        {
            float minShow = item is ResearchItem { data.isNew: true } ? NewResearchShowTime : DetailShowTime;
            PopupPanelInstance<CardDetailItemDisplayer> popup = PopUpPanelLoader.PromptPopup(_cardDetailUI, Transform, minShow);
            popup.popupInstance?.Set(item);
        }
        TimeManager.Invoke(SelfDestruct, _claimDelay, realtime: false);
    }

    /// <summary>The currency popup for Love, golden eggs and gems, at the card.</summary>
    public void ShowPopup()
    {
        if (item is not ResourceItem resource) return;
        PopupType? kind = resource.resourceType switch
        {
            ResourceType.Love => PopupType.Coin,
            ResourceType.GoldenEgg => PopupType.GoldenEgg,
            ResourceType.Gem => PopupType.Gem,
            _ => null,
        };
        if (kind is { } k) PopupManager.ShowPopup(k, PlovikFormattingUtility.ToPlovikCurrencyDisplay(resource.amount), Transform.Position);
    }

    public void SelfDestruct()
    {
        if (IsAlive) Destroy(Owner);
    }
}

/// <summary>
/// A reward card lying in the world until tapped. It is tracked by the scene-object manager from its creation to
/// its claim or destruction, so it survives a restart with its pose and its item.
/// </summary>
public class GenericCardReward : Component, ISceneSaveable
{
    public const string SAVE_ITEM_DATA = "ItemData";

    internal GenericItemCollector? _itemCollector;

    public GenericItemCollector? itemCollector => _itemCollector;

    protected override void OnAwake() => SceneObjectManager.TrackObject(this);

    protected override void OnDestroyed() => SceneObjectManager.UntrackObject(this);

    /// <summary>Shows <paramref name="item"/> on the card and, while the card is tracked, asks for a save at the end of the frame.</summary>
    public void Set(Item? item)
    {
        _itemCollector?.Set(item, false);
        if (SceneObjectManager.instance != null && SceneObjectManager.IsTracking(this)) SceneObjectManager.SaveAll();
    }

    /// <summary>A new record of the card's world pose and, under "ItemData", its item.</summary>
    public SceneSaveData Save()
    {
        var data = new GenericCardSaveData();
        data.SaveTransform(Transform);
        if (_itemCollector?.item is { } item) data.Set(SAVE_ITEM_DATA, item);
        return data;
    }

    /// <summary>
    /// Restores the card from its record: its world pose and its item. A record without an item (or with a none-item)
    /// is logged and leaves the card with the none-item.
    /// </summary>
    public void Load(SceneSaveData saveData)
    {
        Item item = saveData.Get<Item>(SAVE_ITEM_DATA, new NoneItem());
        if (item is NoneItem) Log.Error("Unable to load item from BirdSceneSaveData, loaded data is null!", this);
        saveData.LoadTransform(Transform);
        _itemCollector?.Set(item, false);
    }
}

/// <summary>The card detail popup: the amount and name of a reward, or a research card's face and detail.</summary>
public class CardDetailItemDisplayer : Slot<Item>
{
    public const string FancyCollectAnimation = "FancyCollectAnimation";

    public UiImage? _itemRenderer;
    public UiLabel? _amountText;
    public UiLabel? _rewardName;
    public ClipAnimator? _animation;
    public SceneObject? _genericItemGO;
    public SceneObject? _cardItemGO;
    public ResearchDataUI? _researchRewardUI;
    public ResearchDetailPanel? _researchDetailUI;

    public override void Set(Item item)
    {
        base.Set(item);
        if (item == null) return;
        if (_amountText != null) _amountText.Text = "x" + item.amountString;
        if (_rewardName != null) _rewardName.Text = item is ResourceItem resource ? resource.resourceType.ToString() : item.localizeTypeString ?? "";
        if (item is ResearchItem { data: { } card })
        {
            _cardItemGO?.SetActive(true);
            _genericItemGO?.SetActive(false);
            _researchRewardUI?.Set(card);
            _researchDetailUI?.Set(card);
            if (card.isNew || card.rarity is Rarity.Epic or Rarity.Legendary or Rarity.Mythical) _animation?.Play(FancyCollectAnimation);
            return;
        }
        _genericItemGO?.SetActive(true);
        _cardItemGO?.SetActive(false);
        if (_itemRenderer != null)
        {
            _itemRenderer.Sprite = item.iconSprite;
            _itemRenderer.SetNativeSize();
        }
    }
}
