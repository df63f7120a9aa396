using System;
using System.Collections.Generic;
using Engine;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>Which sub-tab of a tabbed shop shows one kind of item.</summary>
[Serializable]
public sealed class ShopPathData
{
    public ItemType _itemType;
    public Tab? _tabRef;
}

/// <summary>
/// When the shop is opened for a kind of item, selects the shop's tab and then the sub-tab listed for that kind
/// (the first entry of the kind); nothing for a kind it does not list. Listens only while enabled.
/// </summary>
public sealed class ShopPanelUtility : Component
{
    public Tab? _shopTabRef;
    public List<ShopPathData> _subTabIdx = new();

    [NotCloned] Action<ItemType, bool>? _onToggled;

    protected override void OnEnabled()
    {
        _onToggled ??= OnShopToggled;
        ShopManager.uiToggled += _onToggled;
    }

    protected override void OnDisabled() => ShopManager.uiToggled -= _onToggled;

    public void OnShopToggled(ItemType itemType, bool show)
    {
        if (!show) return;
        ShopPathData? path = _subTabIdx.Find(p => p != null && p._itemType == itemType);
        if (path == null) return;
        _shopTabRef?.OnSelect();
        path._tabRef?.OnSelect();
    }
}
