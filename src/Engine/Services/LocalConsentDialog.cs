using System;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>Where privacy rules place the player.</summary>
public enum ConsentRegion
{
    Unknown = 0,
    InEea = 1,
    NotInEea = 2,
}

/// <summary>The consent stand-in: answers <see cref="ConsentControl.Region"/> (default NotInEea) after 0.2 s.</summary>
public sealed class LocalConsentDialog
{
    internal LocalConsentDialog() => Control = new ConsentControl();

    public ConsentControl Control { get; }

    public void RequestRegion(Action<ConsentRegion> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Control.Mode == ServiceMode.NeverAnswer)
            return;
        ServiceScheduler.After(Control.LatencySeconds, () =>
        {
            ConsentRegion region = Control.Mode is ServiceMode.Fail or ServiceMode.NotAvailable ? ConsentRegion.Unknown : Control.Region;
            Log.Info($"Consent stand-in: region {region}");
            callback(region);
        }, this);
    }

    /// <summary>The consent stand-in's test surface.</summary>
    public sealed class ConsentControl : ServiceControl
    {
        internal ConsentControl() : base("Consent", 0.2f)
        {
        }

        /// <summary>The region answered (default NotInEea).</summary>
        public ConsentRegion Region { get; set; } = ConsentRegion.NotInEea;
    }
}
