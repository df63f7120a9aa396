using Engine.Services;
using ServiceRegistry = Engine.Services.Services;

namespace Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>The controls of the service stand-ins (modes, latencies, overlay presses) and their overlays.</summary>
    public HeadlessServiceControls Services { get; } = new();
}

/// <summary>The headless host's handle on the service stand-ins, for tests.</summary>
public sealed class HeadlessServiceControls
{
    internal HeadlessServiceControls()
    {
    }

    public LocalAdNetwork.AdControl Ads => ServiceRegistry.Ads.Control;
    public ServiceControl Analytics => ServiceRegistry.Analytics.Control;
    public ServiceControl Core => ServiceRegistry.Core.Control;
    public LocalGameServices.GamesControl Games => ServiceRegistry.Games.Control;
    public LocalCloudSaves.CloudControl CloudSaves => ServiceRegistry.CloudSaves.Control;
    public ServiceControl RemoteConfig => ServiceRegistry.RemoteConfig.Control;
    public ServiceControl Notifications => ServiceRegistry.Notifications.Control;
    public LocalConsentDialog.ConsentControl Consent => ServiceRegistry.Consent.Control;
    public LocalHaptics.HapticsControl Haptics => ServiceRegistry.Haptics.Control;
    public ServiceControl Share => ServiceRegistry.Share.Control;
    public ServiceControl Time => ServiceRegistry.Time.Control;

    /// <summary>The overlays shown now, bottom first.</summary>
    public System.Collections.Generic.IReadOnlyList<ServiceOverlay> Overlays => ServiceOverlays.Shown;

    /// <summary>Installs a time source for the trusted clock and everything that reads the wall clock.</summary>
    public void SetTimeSource(ITimeSource source) => ServiceRegistry.Time.Source = source;
}
