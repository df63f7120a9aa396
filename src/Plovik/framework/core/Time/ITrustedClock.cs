using System;

namespace Quorvane;

/// <summary>
/// The cheat-resistant device clock as the framework reads it: its local and universal now, and whether network
/// time was obtained. <see cref="DateTimeUtils"/> trusts it only while its year is plausible.
/// </summary>
public interface ITrustedClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    bool NetworkTimeObtained { get; }
}
