using System;

namespace Engine.Services;

/// <summary>A clock that stands still until told otherwise (tests).</summary>
public sealed class FixedTimeSource(DateTime utcNow) : ITimeSource
{
    /// <summary>The time it reports; set it or <see cref="Advance"/> it.</summary>
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Another source shifted by an offset (a device whose clock is wrong).</summary>
public sealed class OffsetTimeSource(ITimeSource inner, TimeSpan offset) : ITimeSource
{
    public TimeSpan Offset { get; set; } = offset;

    public DateTime UtcNow => inner.UtcNow + Offset;
}
