using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The local stand-ins of phone services, made on first use and dropped by the engine's reset. Every answer
/// comes on a later frame (at the earliest in the next frame's routine phase), on unscaled time; every request
/// gets exactly one outcome; each stand-in has a <c>Control</c> for tests and logs its state changes.
/// </summary>
public static class Services
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static LocalAdNetwork Ads => S._ads ??= Made(new LocalAdNetwork());
    public static LocalAnalytics Analytics => S._analytics ??= Made(new LocalAnalytics());
    public static LocalServicesCore Core => S._core ??= Made(new LocalServicesCore());
    public static LocalGameServices Games => S._games ??= Made(new LocalGameServices());
    public static LocalCloudSaves CloudSaves => S._cloud ??= Made(new LocalCloudSaves());
    public static LocalRemoteConfig RemoteConfig => S._remote ??= Made(new LocalRemoteConfig());
    public static LocalNotificationCenter Notifications => S._notifications ??= Made(new LocalNotificationCenter());
    public static LocalStoreReview StoreReview => S._review ??= Made(new LocalStoreReview());
    public static LocalConsentDialog Consent => S._consent ??= Made(new LocalConsentDialog());
    public static LocalHaptics Haptics => S._haptics ??= Made(new LocalHaptics());
    public static LocalShareSheet Share => S._share ??= Made(new LocalShareSheet());

    /// <summary>The advert stand-in when something already made it (drawing must not make it).</summary>
    internal static LocalAdNetwork? AdsIfMade => S._ads;

    /// <summary>The trusted clock and its time source.</summary>
    public static TrustedTime Time => S._time ??= Made(new TrustedTime());

    static T Made<T>(T service)
    {
        return service;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState : System.IDisposable
    {
        public void Dispose() => _analytics?.Shutdown();

        public LocalAdNetwork? _ads;
        public LocalAnalytics? _analytics;
        public LocalServicesCore? _core;
        public LocalGameServices? _games;
        public LocalCloudSaves? _cloud;
        public LocalRemoteConfig? _remote;
        public LocalNotificationCenter? _notifications;
        public LocalStoreReview? _review;
        public LocalConsentDialog? _consent;
        public LocalHaptics? _haptics;
        public LocalShareSheet? _share;
        public TrustedTime? _time;
    }
}
