using System.Collections.Generic;

namespace Quorvane;

/// <summary>The names and parameters of the framework's analytics events; each operation sends one event through <see cref="AnalyticsManager"/>.</summary>
public static class GameAnalytics
{
    /// <summary>"play_services_login_success" with "failed_count": the failed sign-ins before this success.</summary>
    public static void LoginGameServicesSuccess(int loginFailedCount)
        => AnalyticsManager.SendAnalyticEvent("play_services_login_success", new Dictionary<string, object> { ["failed_count"] = loginFailedCount }, false);

    /// <summary>"play_services_login_fail" with "failed_count": the failed sign-ins including this one.</summary>
    public static void LoginGameServicesFail(int loginFailedCount)
        => AnalyticsManager.SendAnalyticEvent("play_services_login_fail", new Dictionary<string, object> { ["failed_count"] = loginFailedCount }, false);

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
        AnalyticsManager.SendAnalyticEvent("store_opened", data, true);
    }

    /// <summary>"resource_spent" with the type's name, the amount, the balance after the spend and the event name ("other" when null or empty).</summary>
    public static void SpendResource(ResourceType type, double amount, string? eventName)
        => AnalyticsManager.SendAnalyticEvent("resource_spent", new Dictionary<string, object>
        {
            ["type"] = type.ToString(),
            ["amount"] = amount,
            ["balance"] = Plovik.ResourceManager.Get(type),
            ["event"] = string.IsNullOrEmpty(eventName) ? "other" : eventName,
        }, true);

    static void SendBalanceEvent(string name, int amount, int balance, string? eventName, bool sendExtra)
    {
        var data = new Dictionary<string, object> { ["amount"] = amount, ["balance"] = balance };
        if (sendExtra && !string.IsNullOrWhiteSpace(eventName)) AnalyticsManager.SendAnalyticEvent(name + "_" + eventName, new Dictionary<string, object>(data), true);
        data["event"] = string.IsNullOrWhiteSpace(eventName) ? "other" : eventName;
        AnalyticsManager.SendAnalyticEvent(name, data, true);
    }
}
