using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Content;
using Engine.Maths;

namespace Quorvane.UI;

/// <summary>
/// The description of one dialog: which layout shows it, its texts and icons, and what to call when the player
/// answers. Plain data, shared by reference with the message panel while it is current or waiting.
/// </summary>
public class Message
{
    public MessageFormat format;
    public string? title;
    public string? content;
    public string? extraContent;
    public string? extraContent2;
    public string? confirmButtonText;
    public string? cancelButtonText;
    public string? extraButtonText;
    /// <summary>Tint of the confirm button; fully transparent black keeps the layout's own colour.</summary>
    public Color confirmButtonColor;
    public Color cancelButtonColor;
    public string? iconSpriteName;
    public string? confirmIconSpriteName;
    public Sprite? iconSprite;
    public string? inputString;
    public string? inputPlaceholderString;
    public Action? confirmCallback;
    /// <summary>Carried; the framework does not call it.</summary>
    public Action<List<Item>>? confirmCallbackWithItems;
    public Action? cancelCallback;
    public Action? extraCallback;
    public Action? quickShopSuccessCallback;
    public Action<string>? inputChangeCallback;
    public Action<string>? inputConfirmCallback;
    /// <summary>The shop entry a purchase dialog is about.</summary>
    public ShopData? shopData;
    /// <summary>The price shown by the purchase and resource confirmations.</summary>
    public CurrencyItem? cost;
    public ItemType buyingItemType;
    /// <summary>The shop entries being bought.</summary>
    public List<ShopData>? buyingShopDataList;
    /// <summary>The rewards shown by the reward layouts.</summary>
    public List<Item>? rewardItemList;
    /// <summary>A single reward (its amount shown by the purchase confirmation; added to the list by the reward layouts).</summary>
    public Item? rewardItem;
    /// <summary>Limits and filters of the input dialog's field.</summary>
    public InputFieldValidationData? inputValidationData;
    public bool showOnEnableOnly;
    public bool isBackgroundHideDisabled;
    public bool dontStackMessage;
    public bool dontShowPreviousQuickShop;
    public bool dontCloseOnFailed;
    public bool hasRewardExtra;
    public bool hasTitleExtra;
    /// <summary>While shown, the application state is <see cref="State.Message"/>.</summary>
    public bool setState;
    public AdTag adTag;

    /// <summary>Run once when the message leaves the panel for good (answered, cancelled, hidden or cleared);
    /// lets its sender re-arm, as the back key's quit confirmation does.</summary>
    internal Action? closedCallback;

    /// <summary>Hands the message to <see cref="MessageManager.Show"/>; returns at once.</summary>
    public void Show() => MessageManager.Show(this);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[Message: format={0}, title={1}, content={2}, confirmButtonText={3}, cancelButtonText={4}, extraButtonText={5}, iconSpriteName={6}, confirmCallback={7}, cancelCallback={8}, extraCallback={9}, cost={10}, buyingItemType={11}, buyingShopDataList={12}, shopData={13}, showOnEnableOnly={14}, isBackgroundHideDisabled={15}]",
        format, title, content, confirmButtonText, cancelButtonText, extraButtonText, iconSpriteName, confirmCallback, cancelCallback, extraCallback,
        cost, buyingItemType, buyingShopDataList == null ? null : string.Join(",", buyingShopDataList), shopData, showOnEnableOnly, isBackgroundHideDisabled);
}
