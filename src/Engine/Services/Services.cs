using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The local stand-ins of phone services, made on first use and dropped by the engine's reset. Every answer
/// comes on a later frame (at the earliest in the next frame's routine phase), on unscaled time; every request
/// gets exactly one outcome; each stand-in has a <c>Control</c> for tests and logs its state changes.
/// </summary>
public static class Services
{
    static LocalAdNetwork? _ads;
    static LocalAnalytics? _analytics;
    static LocalServicesCore? _core;
    static LocalGameServices? _games;
    static LocalCloudSaves? _cloud;
    static LocalRemoteConfig? _remote;
    static LocalNotificationCenter? _notifications;
    static LocalStoreReview? _review;
    static LocalConsentDialog? _consent;
    static LocalHaptics? _haptics;
    static LocalShareSheet? _share;
    static TrustedTime? _time;
    static bool _resetRegistered;

    public static LocalAdNetwork Ads => _ads ??= Made(new LocalAdNetwork());
    public static LocalAnalytics Analytics => _analytics ??= Made(new LocalAnalytics());
    public static LocalServicesCore Core => _core ??= Made(new LocalServicesCore());
    public static LocalGameServices Games => _games ??= Made(new LocalGameServices());
    public static LocalCloudSaves CloudSaves => _cloud ??= Made(new LocalCloudSaves());
    public static LocalRemoteConfig RemoteConfig => _remote ??= Made(new LocalRemoteConfig());
    public static LocalNotificationCenter Notifications => _notifications ??= Made(new LocalNotificationCenter());
    public static LocalStoreReview StoreReview => _review ??= Made(new LocalStoreReview());
    public static LocalConsentDialog Consent => _consent ??= Made(new LocalConsentDialog());
    public static LocalHaptics Haptics => _haptics ??= Made(new LocalHaptics());
    public static LocalShareSheet Share => _share ??= Made(new LocalShareSheet());

    /// <summary>The advert stand-in when something already made it (drawing must not make it).</summary>
    internal static LocalAdNetwork? AdsIfMade => _ads;

    /// <summary>The trusted clock and its time source.</summary>
    public static TrustedTime Time => _time ??= Made(new TrustedTime());

    static T Made<T>(T service)
    {
        if (!_resetRegistered)
        {
            _resetRegistered = true;
            EngineStatics.Register(Reset);
        }
        return service;
    }

    static void Reset()
    {
        _analytics?.Shutdown();
        _ads = null;
        _analytics = null;
        _core = null;
        _games = null;
        _cloud = null;
        _remote = null;
        _notifications = null;
        _review = null;
        _consent = null;
        _haptics = null;
        _share = null;
        _time = null;
        _resetRegistered = false;
    }
}
