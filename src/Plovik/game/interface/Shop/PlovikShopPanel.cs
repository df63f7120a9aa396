using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The shop: one scrolling screen of sections, visible exactly while the application is in its show state. It opens
/// through the framework shop's toggle, through <see cref="PromptShop"/> or by the state itself, and scrolls to the
/// section marked for the item asked for; closing returns to the game.
/// </summary>
public class PlovikShopPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal UiScrollView? _shopScroller;
    internal State _showState = State.Shop;
    [NotCloned] PlovikGenericShopMarker[] _shopMarkers = Array.Empty<PlovikGenericShopMarker>();
    [NotCloned] Action<ItemType, bool>? _onUIToggled;
    [NotCloned] Action<Item>? _onPrompt;

    /// <summary>The section the latest opening scrolled to; none when it went to the top.</summary>
    public PlovikGenericShopMarker? focusedMarker { get; private set; }

    /// <summary>Opens the shop at the section for <paramref name="item"/>; nothing without a screen.</summary>
    public static void PromptShop(Item item) => _state.Peek()?.promptShopStatic?.Invoke(item);

    public override void Init()
    {
        base.Init();
        _onUIToggled = OnUIToggled;
        _onPrompt = OnPromptStatic;
        ShopManager.uiToggled += _onUIToggled;
        _state.Value.promptShopStatic += _onPrompt;
        var markers = new List<PlovikGenericShopMarker>();
        GetComponentsInChildren(true, markers);
        markers.RemoveAll(static m => !m.Owner.ActiveSelf); // a section hidden now is never a target
        _shopMarkers = markers.ToArray();
        Owner.SetActive(StateManager.Get() == _showState);
    }

    public override void Reset()
    {
        base.Reset();
        ShopManager.uiToggled -= _onUIToggled;
        if (_state.Peek() is { } s) s.promptShopStatic -= _onPrompt;
    }

    public override void OnStateChanged(State state)
    {
        base.OnStateChanged(state);
        Toggle(state == _showState);
    }

    public override void Show() => StateManager.Set(_showState);

    public override void Hide() => StateManager.Set(State.Game);

    public override void Toggle()
    {
        if (isShown) Hide();
        else Show();
    }

    void OnUIToggled(ItemType itemType, bool show)
    {
        if (!show) Hide();
        else OnPromptStatic(new SerializableItem(0, itemType, 1));
    }

    void OnPromptStatic(Item templateItem)
    {
        StateManager.Set(_showState);
        Show();
        if (_shopScroller?.Content is { } content) UiLayout.RebuildNow(content);
        PlovikGenericShopMarker? best = null;
        foreach (PlovikGenericShopMarker marker in _shopMarkers)
        {
            if (!Exists(marker) || !marker.Owner.ActiveSelf || !marker.CanPrompt(templateItem)) continue;
            if (best == null || marker.markerPriority > best.markerPriority) best = marker;
        }
        focusedMarker = best;
        if (best == null) ScrollToTop();
        else ScrollToContent(best.Transform as UiRect);
    }

    public void ScrollToTop() => ScrollToNormalizedOffset(1f);

    /// <summary>Brings the section's top edge to 90% of the view's height, within the scroll range.</summary>
    public void ScrollToContent(UiRect? content)
    {
        if (content == null || _shopScroller == null) return;
        _shopScroller.VerticalNormalizedPosition = UIUtils.GetScrollAmountWithOffset(_shopScroller, content, 1, 0.9f, 1f);
    }

    public void ScrollToNormalizedOffset(float offset)
    {
        if (_shopScroller != null) _shopScroller.VerticalNormalizedPosition = offset;
    }

    sealed class HostState
    {
        public Action<Item>? promptShopStatic;
    }
}

/// <summary>Marks a section of the shop screen as the place for one kind of item.</summary>
public class PlovikGenericShopMarker : Component
{
    internal ItemType _markerType = ItemType.None;
    internal Priority _markerPriority = Priority.Medium;
    internal ResourceType _resourceType;

    public ItemType markerType => _markerType;

    public Priority markerPriority => _markerPriority;

    /// <summary>The item's type is the marker's; for a resource marker, also the resource.</summary>
    public bool CanPrompt(Item templateItem)
    {
        if (templateItem.type != _markerType) return false;
        if (_markerType != ItemType.Resource) return true;
        return templateItem is ResourceItem resource && resource.resourceType == _resourceType;
    }
}

/// <summary>A button that opens the shop at the section for its item.</summary>
public class PlovikPromptShopOnClick : Component
{
    public Item focusTemplate = new NoneItem();
    internal UiButton? _button;
    [NotCloned] Action? _onClick;

    protected override void OnEnabled()
    {
        _button ??= GetComponent<UiButton>();
        _onClick ??= OnClick;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisabled()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    public void OnClick() => PlovikShopPanel.PromptShop(focusTemplate);
}

/// <summary>Thanks the player with a reward dialog after each purchase; a chest opens its own.</summary>
public class MessageOnShopPurchase : Component
{
    [NotCloned] Action<ShopData>? _onPurchase;

    protected override void OnEnabled()
    {
        _onPurchase ??= OnPurchase;
        ShopManager.purchaseCompleted += _onPurchase;
    }

    protected override void OnDisabled() => ShopManager.purchaseCompleted -= _onPurchase;

    void OnPurchase(ShopData row)
    {
        if (row.item == null || row.item.type == ItemType.Chest) return;
        MessageManager.Show(new Message
        {
            format = MessageFormat.Reward,
            title = LocalizeManager.GetTranslationFormat("Reward"),
            rewardItem = row.item,
        });
    }
}
