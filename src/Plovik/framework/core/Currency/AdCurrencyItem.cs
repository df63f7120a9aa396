using System;

namespace Quorvane;

/// <summary>
/// The price of watching rewarded videos. No balance holds it: obtaining it changes nothing, and its <see cref="Spend"/>
/// calls neither callback (the shop plays the video itself). <see cref="isIgnoreAdLimits"/> lets the video be offered
/// even when the day's advert stock is used up.
/// </summary>
public class AdCurrencyItem : CurrencyItem
{
    public bool isIgnoreAdLimits;

    public AdCurrencyItem() : this(1) { }

    public AdCurrencyItem(int amount, bool isIgnoreAdLimits = false) : base(ItemType.RewardedVideo, amount)
        => this.isIgnoreAdLimits = isIgnoreAdLimits;

    /// <summary>Always <see cref="ItemType.RewardedVideo"/>; writes store that whatever is given.</summary>
    public override ItemType type
    {
        get => ItemType.RewardedVideo;
        set => _itemType = ItemType.RewardedVideo;
    }

    /// <summary>Whether a rewarded video can be shown now, within the advert limits unless <see cref="isIgnoreAdLimits"/>.</summary>
    public override bool CheckSpend() => AdsManager.IsRewardedVideoAvailable(AdTag.Default, isIgnoreAdLimits);

    public override void Spend(Action? onSucceed, Action? onFailed, string eventName) { }

    /// <summary>The video sign, as on every video price.</summary>
    public override Engine.Content.Sprite? iconSprite => _videoIcon ??= Engine.Content.Assets.Require<Engine.Content.Sprite>("VideoAd");

    [Engine.Storage.NotSaved] Engine.Content.Sprite? _videoIcon;
}
