using System;

namespace Engine.Services;

/// <summary>The trusted time as static reads: the same clock as <see cref="Services.Time"/>.</summary>
public static class TrustedClock
{
    /// <summary>The current local time.</summary>
    public static DateTime Now => Services.Time.Now;

    /// <summary>The current time in UTC (starts the network fetch on first use).</summary>
    public static DateTime UtcNow => Services.Time.UtcNow;

    /// <summary>True once the network time fetch completed (the frame after the first query).</summary>
    public static bool NetworkTimeObtained => Services.Time.NetworkTimeObtained;

    /// <summary>Starts the network time fetch (once).</summary>
    public static void RequestNetworkTime() => Services.Time.RequestNetworkTime();

    /// <summary>Where the time comes from (tests install a fixed, stepped or offset source).</summary>
    public static ITimeSource Source
    {
        get => Services.Time.Source;
        set => Services.Time.Source = value;
    }
}
