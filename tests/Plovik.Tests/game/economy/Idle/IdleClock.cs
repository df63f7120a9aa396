using System;
using Quorvane;

namespace Plovik.Tests.Game.Economy.Idle;

/// <summary>A trusted clock the test moves by hand; restores the platform clock when disposed.</summary>
internal sealed class IdleClock : ITrustedClock, IDisposable
{
    readonly ITrustedClock? _platform = DateTimeUtils.trustedClock;

    public IdleClock(DateTime utcNow)
    {
        UtcNow = utcNow;
        DateTimeUtils.trustedClock = this;
    }

    public DateTime UtcNow { get; set; }
    public DateTime Now => UtcNow.ToLocalTime();
    public bool NetworkTimeObtained => true;

    public void Advance(TimeSpan span) => UtcNow += span;

    public void Dispose() => DateTimeUtils.trustedClock = _platform;
}
