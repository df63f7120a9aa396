using System;
using System.Globalization;
using Engine.Content;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// A price of "watch N rewarded videos". Each completed video lowers the count left, kept in the device preferences
/// (shared by every item without an id); the video that brings it to 0 or below succeeds.
/// </summary>
public class RewardedVideoItem : Item
{
    public const string AdCountLeftKey = "RewardedVideoAdCountLeft";

    public AdTag _defaultAdTag = AdTag.Default;
    public int _amount = 1;
    public string? _id;

    public RewardedVideoItem() { }

    public RewardedVideoItem(AdTag adTag, int amount)
    {
        _defaultAdTag = adTag;
        this.amount = amount;
    }

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    string key => AdCountLeftKey + _id;

    /// <summary>Videos still to watch: 0 for a free item, else the stored count (the amount when none is stored).</summary>
    public int adCountLeft => amount == 0 ? 0 : DevicePrefs.GetInt(key, amount);

    /// <summary>"Free" for a free item, else "Watch {0} Ads to Obtain" with the count left (never below 1).</summary>
    public override string? amountString => amount == 0
        ? LocalizeManager.GetTranslation(TermCategory.Shop, "Free")
        : LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Watch {0} Ads to Obtain", Math.Max(1, adCountLeft));

    public override Sprite? iconSprite => Assets.Load<Sprite>("VideoAd");

    public override bool CheckSpend() => AdsManager.isRewardedVideoAvailable;

    public override void Spend(Action? onSucceed, Action? onFailed = null) => Spend(_defaultAdTag, onSucceed, onFailed);

    public void Spend(AdTag adTag, Action? onSucceed, Action? onFailed)
        => AdsManager.ShowRewardedVideo(adTag, () => OnVideoCompleted(onSucceed, onFailed), onFailed);

    void OnVideoCompleted(Action? onSucceed, Action? onFailed)
    {
        if (amount <= 0)
        {
            onSucceed?.Invoke();
            return;
        }
        int left = adCountLeft - 1;
        if (left <= 0) DevicePrefs.DeleteKey(key); // the next price starts over at its amount
        else DevicePrefs.SetInt(key, left);
        DebugUtils.QuorvLog(typeof(RewardedVideoItem), DebugUtils.LogType.Log, "adCountLeft=" + left);
        if (left <= 0) onSucceed?.Invoke();
        else onFailed?.Invoke();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[RewardedVideoItem: amount={0}, _id={1}, adCountLeft={2}]", amount, _id, adCountLeft);
}
