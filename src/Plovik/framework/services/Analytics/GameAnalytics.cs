using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// The names and parameters of the framework's analytics events; each operation sends its event through
/// <see cref="AnalyticsManager"/>. The first use reads whether the first interaction was sent and, when the settings
/// ask, sends the day's launch events as soon as the cloud back end is ready (earlier events would be dropped).
/// </summary>
public static class GameAnalytics
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string LaunchedDayCountKey = "LaunchedDayCount";
    public const string LastLaunchedDateTimeKey = "LastLaunchedDateTime";
    public const string FirstInteractionSentKey = "FirstInteractionSent";

    /// <summary>Distinct calendar days with a launch before today's launch event.</summary>
    public static int launchedDayCount => S.launchedDayCount;

    /// <summary>Forces the one-time initialisation (the start-up chain calls it).</summary>
    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._firstInteractionSent = DevicePrefs.GetInt(FirstInteractionSentKey) == 1;
        if (!AnalyticsSettings.current.sendLaunchEvent) return;
        CloudAnalyticsAgent? cloud = null;
        foreach (AnalyticsAgent agent in AnalyticsManager.activeAgents)
            if (agent is CloudAnalyticsAgent c) cloud = c;
        if (cloud == null || cloud.isSdkReady) Launch(null);
        else cloud.ready += () => Launch(null);
    }

    /// <summary>"launch_day" + the day number, then "launch" with the balances and "days"; at most once per calendar day.</summary>
    public static void Launch(Dictionary<string, object>? eventData)
    {
        S.launchedDayCount = Math.Max(0, GameSave.GetInt(LaunchedDayCountKey));
        DateTime last = GameSave.GetDateTime(LastLaunchedDateTimeKey, DateTime.MinValue);
        DateTime now = DateTimeUtils.Now();
        if (now.Date <= last) return;
        bool includeDefaults = eventData == null;
        Dictionary<string, object> table = eventData ?? new Dictionary<string, object>();
        table["balance_coin"] = CurrencyManager.coinCount;
        table["balance_gem"] = CurrencyManager.gemCount;
        if (AnalyticsSettings.current.sendExtraLaunchEvent)
            Send("launch_day" + S.launchedDayCount.ToString(CultureInfo.InvariantCulture), new Dictionary<string, object>(table), includeDefaults);
        table["days"] = S.launchedDayCount;
        Send("launch", table, includeDefaults);
        GameSave.SetInt(LaunchedDayCountKey, S.launchedDayCount == int.MaxValue ? int.MaxValue : S.launchedDayCount + 1, SyncPolicy.AutoSync);
        GameSave.SetDateTime(LastLaunchedDateTimeKey, now, SyncPolicy.AutoSync);
    }

    /// <summary>"first_interaction" once per device.</summary>
    public static void FirstInteraction()
    {
        if (S._firstInteractionSent) return;
        Send("first_interaction", new Dictionary<string, object> { ["action_id"] = "1" }, false);
        S._firstInteractionSent = true;
        DevicePrefs.SetInt(FirstInteractionSentKey, 1);
    }

    public static void Transaction(int productId, ItemType itemType)
        => Send("shopPurchase", new Dictionary<string, object> { ["productId"] = productId, ["itemType"] = itemType.ToString() }, true);

    public static void AcquireCoins(int amount, bool premium, int shopId) => SendAcquire("coin_acquired", amount, CurrencyManager.coinCount, premium, shopId);

    public static void AcquireGems(int amount, bool premium, int shopId) => SendAcquire("gem_acquired", amount, CurrencyManager.gemCount, premium, shopId);

    public static void AcquireItem(string type, bool premium, int shopId)
        => Send("item_acquired", new Dictionary<string, object>
        {
            ["type"] = type ?? "", ["currency_type"] = premium ? "premium" : "soft", ["shop_id"] = shopId,
        }, true);

    static void SendAcquire(string name, int amount, int balance, bool premium, int shopId)
        => Send(name, new Dictionary<string, object>
        {
            ["amount"] = amount, ["balance"] = balance, ["currency_type"] = premium ? "premium" : "soft", ["shop_id"] = shopId,
        }, true);

    public static void OfferRewardedVideoAd(string? tag) => SendAd("ad_offer", false, tag, null);

    public static void StartRewardedVideoAd(bool rewarded, string? tag) => SendAd("ad_start", rewarded, tag, null);

    public static void CompleteRewardedVideoAd(string? tag, int totalWatched) => SendAd("ad_complete", false, tag, totalWatched);

    public static void SkipRewardedVideoAd(string? tag, int totalWatched) => SendAd("ad_skip", false, tag, totalWatched);

    public static void ClickRewardedVideoAd(string? placementId, int totalWatched)
        => Send("ad_click", new Dictionary<string, object> { ["placement_id"] = placementId ?? "", ["total_watched"] = totalWatched }, true);

    static void SendAd(string name, bool rewarded, string? tag, int? totalWatched)
    {
        var data = new Dictionary<string, object> { ["rewarded"] = rewarded };
        if (totalWatched is int watched) data["total_watched"] = watched;
        if (!string.IsNullOrEmpty(tag)) data["placement_id"] = tag;
        Send(name, data, true);
    }

    public static void NotificationToggled(bool enabled) => Send("notification_toggled", "enabled", enabled, true);

    public static void ClaimAchievement(string name, Reward? reward, bool doubleReward) => SendClaim("achievement", "name", name ?? "", reward, doubleReward);

    public static void ClaimDailyLogin(int day, Reward? reward, bool doubleReward) => SendClaim("daily_login", "day", day, reward, doubleReward);

    public static void ClaimMonthLogin(int day, Reward? reward, bool doubleReward) => SendClaim("month_login", "day", day, reward, doubleReward);

    public static void ClaimPeriodRewards(int claimCount, bool doubleReward)
        => Send("period_rewards", new Dictionary<string, object> { ["double"] = doubleReward, ["claim_count"] = claimCount }, false);

    static void SendClaim(string name, string key, object value, Reward? reward, bool doubleReward)
    {
        Dictionary<string, object> data = GetRewardDictionary(reward, doubleReward);
        data[key] = value;
        Send(name, data, false);
    }

    /// <summary>"gems" and "coins" of the reward's items (a later item of a type overwrites an earlier one).</summary>
    public static Dictionary<string, object> GetRewardDictionary(Reward? reward)
    {
        var data = new Dictionary<string, object>();
        if (reward == null) return data;
        foreach (SerializableItem? item in reward.items)
        {
            if (item == null) continue;
            if (item.type == ItemType.Gem) data["gems"] = item.amount;
            else if (item.type == ItemType.Coin) data["coins"] = item.amount;
        }
        return data;
    }

    public static Dictionary<string, object> GetRewardDictionary(Reward? reward, bool doubleReward)
    {
        Dictionary<string, object> data = GetRewardDictionary(reward);
        data["double"] = doubleReward;
        return data;
    }

    public static void TutorialStart(int tutorialId) => Send("tutorial_start", "tutorial_id", tutorialId, false);

    public static void TutorialComplete(int tutorialId) => Send("tutorial_complete", "tutorial_id", tutorialId, false);

    public static void TutorialStep(int tutorialId, int stepIndex)
        => Send("tutorial_step", new Dictionary<string, object> { ["tutorial_id"] = tutorialId, ["step_index"] = stepIndex }, false);

    /// <summary>"play_services_login_success" with "failed_count": the failed sign-ins before this success.</summary>
    public static void LoginGameServicesSuccess(int loginFailedCount)
        => Send("play_services_login_success", new Dictionary<string, object> { ["failed_count"] = loginFailedCount }, false);

    /// <summary>"play_services_login_fail" with "failed_count": the failed sign-ins including this one.</summary>
    public static void LoginGameServicesFail(int loginFailedCount)
        => Send("play_services_login_fail", new Dictionary<string, object> { ["failed_count"] = loginFailedCount }, false);

    public enum StoreType
    {
        Soft = 0,
        Premium = 1,
    }

    /// <summary>"coin_spent" (and, when the settings ask and the name is not blank, "coin_spent_" + name first) with the amount and the balance after the spend.</summary>
    public static void SpendCoins(int amount, string eventName) => SendBalanceEvent("coin_spent", amount, CurrencyManager.coinCount, eventName, AnalyticsSettings.current.sendExtraSpendEvent);

    public static void SpendGems(int amount, string eventName) => SendBalanceEvent("gem_spent", amount, CurrencyManager.gemCount, eventName, AnalyticsSettings.current.sendExtraSpendEvent);

    public static void SpendExtraCurrency(int amount, string eventName)
        => SendBalanceEvent("extra_currency_spent", amount, CurrencyManager.extraCurrencyCount, eventName, AnalyticsSettings.current.sendExtraSpendEvent);

    /// <summary>"coin_rewarded" (and, when the settings ask and the name is not blank, "coin_rewarded_" + name first) with the amount and the balance after the grant.</summary>
    public static void RewardCoins(int amount, string eventName) => SendBalanceEvent("coin_rewarded", amount, CurrencyManager.coinCount, eventName, AnalyticsSettings.current.sendExtraRewardEvent);

    public static void RewardGems(int amount, string eventName) => SendBalanceEvent("gem_rewarded", amount, CurrencyManager.gemCount, eventName, AnalyticsSettings.current.sendExtraRewardEvent);

    public static void RewardExtraCurrency(int amount, string eventName)
        => SendBalanceEvent("extra_currency_rewarded", amount, CurrencyManager.extraCurrencyCount, eventName, AnalyticsSettings.current.sendExtraRewardEvent);

    /// <summary>"store_opened" with "type" "soft" and the shop's name when it is not blank.</summary>
    public static void OpenSoftStore(string shopName) => OpenStore(StoreType.Soft, shopName);

    /// <summary>"store_opened" with "type" "premium".</summary>
    public static void OpenPremiumStore() => OpenStore(StoreType.Premium, "");

    public static void OpenStore(StoreType storeType, string shopName)
    {
        var data = new Dictionary<string, object> { ["type"] = storeType.ToString().ToLowerInvariant() };
        if (!string.IsNullOrWhiteSpace(shopName)) data["shop"] = shopName;
        Send("store_opened", data, true);
    }

    /// <summary>"resource_spent" with the type's name, the amount, the balance after the spend and the event name ("other" when null or empty).</summary>
    public static void SpendResource(ResourceType type, double amount, string? eventName)
        => Send("resource_spent", new Dictionary<string, object>
        {
            ["type"] = type.ToString(),
            ["amount"] = amount,
            ["balance"] = Plovik.ResourceManager.Get(type),
            ["event"] = string.IsNullOrEmpty(eventName) ? "other" : eventName,
        }, true);

    static void SendBalanceEvent(string name, int amount, int balance, string? eventName, bool sendExtra)
    {
        var data = new Dictionary<string, object> { ["amount"] = amount, ["balance"] = balance };
        if (sendExtra && !string.IsNullOrWhiteSpace(eventName)) Send(name + "_" + eventName, new Dictionary<string, object>(data), true);
        data["event"] = string.IsNullOrWhiteSpace(eventName) ? "other" : eventName;
        Send(name, data, true);
    }

    // Every event is a use of the catalogue: the first one of a run starts the day's launch events.
    static void Send(string name, Dictionary<string, object>? data, bool includeDefaultData)
    {
        Init();
        AnalyticsManager.SendAnalyticEvent(name, data, includeDefaultData);
    }

    static void Send(string name, string parameterId, object parameterValue, bool includeDefaultData)
        => Send(name, new Dictionary<string, object> { [parameterId] = parameterValue }, includeDefaultData);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _firstInteractionSent;
        public int launchedDayCount;
    }
}
