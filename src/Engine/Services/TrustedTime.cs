using System;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>
/// The time the game trusts (<see cref="Services.Time"/>; <see cref="TrustedClock"/> reads the same), behind a
/// replaceable <see cref="Source"/> (the system clock by default). Engine code that needs the wall clock reads
/// this, never the system clock directly. <see cref="NetworkTimeObtained"/> is false until the first query's fetch
/// completes on the next frame (modes other than Succeed: never; a later request after such a failure fetches again).
/// </summary>
public sealed class TrustedTime
{
    bool _requested;

    internal TrustedTime() => Control = new ServiceControl("Trusted clock", 0f);

    /// <summary>The test surface: Succeed obtains network time, Fail/NotAvailable/NeverAnswer never do.</summary>
    public ServiceControl Control { get; }

    /// <summary>Where the time comes from; tests install a fixed, stepped or offset source.</summary>
    public ITimeSource Source { get; set; } = SystemTimeSource.Instance;

    /// <summary>True once a network time fetch completed.</summary>
    public bool NetworkTimeObtained { get; private set; }

    /// <summary>The current time in UTC (starts the network fetch on first use).</summary>
    public DateTime UtcNow
    {
        get
        {
            RequestNetworkTime();
            return Source.UtcNow;
        }
    }

    /// <summary>The current local time.</summary>
    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Starts a network time fetch; it completes on the next frame. A fetch under way or one that obtained
    /// the time is not repeated; one that failed is, so a player who comes back online can retry.</summary>
    public void RequestNetworkTime()
    {
        if (_requested)
            return;
        _requested = true;
        ServiceScheduler.After(Control.LatencySeconds, () =>
        {
            if (Control.Mode != ServiceMode.Succeed)
            {
                _requested = false;
                Log.Info("Trusted clock stand-in: network time not obtained");
                return;
            }
            NetworkTimeObtained = true;
            Log.Info("Trusted clock stand-in: network time obtained");
        }, this);
    }
}
