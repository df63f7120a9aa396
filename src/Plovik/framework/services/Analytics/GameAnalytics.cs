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
}
